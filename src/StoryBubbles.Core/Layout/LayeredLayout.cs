namespace StoryBubbles.Layout;

/// <summary>
/// A small layered ("Sugiyama") layout for the story maps: nodes go into rows by the longest path from
/// the start, long edges get bend points in the rows they cross, rows are ordered to cut crossings
/// (barycentres, keeping the best order seen), and each row is placed as close to its neighbours as the
/// node widths allow. Good enough for graphs of a few hundred nodes; it needs nothing outside the program.
/// </summary>
public sealed class LayeredLayout
{
    public sealed class Node
    {
        internal Node(int id, float width, float height, bool bend)
        {
            Id = id;
            Width = width;
            Height = height;
            IsBend = bend;
        }

        public int Id { get; }
        public float Width { get; }
        public float Height { get; internal set; }

        /// <summary>A point where a long edge crosses a row (not drawn).</summary>
        public bool IsBend { get; }

        public int Layer { get; internal set; }

        /// <summary>The centre, once laid out.</summary>
        public float X { get; internal set; }

        public float Y { get; internal set; }

        public float Top => Y - Height / 2;
        public float Bottom => Y + Height / 2;

        internal readonly List<Node> Up = new();
        internal readonly List<Node> Down = new();
        internal int Index;
        internal int Order;
    }

    /// <summary>An edge as given, with the points it is drawn through from its source to its target.</summary>
    public sealed class Edge
    {
        internal Edge(Node from, Node to)
        {
            From = from;
            To = to;
        }

        public Node From { get; }
        public Node To { get; }
        public List<(float X, float Y)> Points { get; } = new();
        internal readonly List<Node> Chain = new();
    }

    private readonly List<Node> _nodes = new();
    private readonly List<Edge> _edges = new();
    private List<List<Node>> _rows = new();

    public float NodeGap { get; init; } = 28;
    public float RowGap { get; init; } = 46;
    public float Margin { get; init; } = 24;

    public float Width { get; private set; }
    public float Height { get; private set; }

    public IReadOnlyList<Node> Nodes => _nodes;

    public Node AddNode(float width, float height)
    {
        var n = new Node(_nodes.Count, width, height, false) { Order = _nodes.Count };
        _nodes.Add(n);
        return n;
    }

    public Edge AddEdge(Node from, Node to)
    {
        var e = new Edge(from, to);
        _edges.Add(e);
        return e;
    }

    public void Run()
    {
        var real = _nodes.ToList();
        AssignLayers(real);
        AddBends();
        OrderRows();
        PlaceRows();
        RouteEdges();
    }

    // ---- rows ----

    private void AssignLayers(List<Node> nodes)
    {
        // Edges that point back (there should be none: Number only grows) are laid out as if reversed.
        var forward = new List<(Node From, Node To)>();
        var state = new Dictionary<Node, int>();
        var outgoing = nodes.ToDictionary(n => n, _ => new List<Edge>());
        foreach (var e in _edges) outgoing[e.From].Add(e);
        var reversed = new HashSet<Edge>();
        void Visit(Node n)
        {
            state[n] = 1;
            foreach (var e in outgoing[n])
            {
                state.TryGetValue(e.To, out int s);
                if (s == 1) reversed.Add(e);
                else if (s == 0) Visit(e.To);
            }
            state[n] = 2;
        }
        foreach (var n in nodes)
            if (!state.ContainsKey(n)) Visit(n);
        foreach (var e in _edges)
            forward.Add(reversed.Contains(e) ? (e.To, e.From) : (e.From, e.To));

        var indegree = nodes.ToDictionary(n => n, _ => 0);
        var succ = nodes.ToDictionary(n => n, _ => new List<Node>());
        foreach (var (a, b) in forward)
        {
            if (a == b) continue;
            succ[a].Add(b);
            indegree[b]++;
        }
        var queue = new Queue<Node>(nodes.Where(n => indegree[n] == 0));
        foreach (var n in nodes) n.Layer = 0;
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            foreach (var s in succ[n])
            {
                s.Layer = Math.Max(s.Layer, n.Layer + 1);
                if (--indegree[s] == 0) queue.Enqueue(s);
            }
        }
        _reversed = reversed;
    }

    private HashSet<Edge> _reversed = new();

    private void AddBends()
    {
        foreach (var e in _edges)
        {
            var (a, b) = _reversed.Contains(e) ? (e.To, e.From) : (e.From, e.To);
            if (a == b) continue;
            e.Chain.Add(a);
            var prev = a;
            for (int layer = a.Layer + 1; layer < b.Layer; layer++)
            {
                var bend = new Node(_nodes.Count, 8, 8, true) { Layer = layer, Order = prev.Order };
                _nodes.Add(bend);
                Link(prev, bend);
                e.Chain.Add(bend);
                prev = bend;
            }
            Link(prev, b);
            e.Chain.Add(b);
            if (_reversed.Contains(e)) e.Chain.Reverse();
        }
    }

    private static void Link(Node upper, Node lower)
    {
        upper.Down.Add(lower);
        lower.Up.Add(upper);
    }

    private void OrderRows()
    {
        int layers = _nodes.Count == 0 ? 0 : _nodes.Max(n => n.Layer) + 1;
        _rows = Enumerable.Range(0, layers).Select(_ => new List<Node>()).ToList();
        // Start from the order the walk met the nodes, depth first, so a branch's pages sit together.
        var seen = new HashSet<Node>();
        void Dfs(Node n)
        {
            if (!seen.Add(n)) return;
            _rows[n.Layer].Add(n);
            foreach (var d in n.Down.OrderBy(x => x.Order)) Dfs(d);
        }
        foreach (var n in _nodes.Where(n => n.Up.Count == 0).OrderBy(n => n.Order)) Dfs(n);
        foreach (var n in _nodes) if (seen.Add(n)) _rows[n.Layer].Add(n);
        Reindex();

        var best = Snapshot();
        int bestCrossings = Crossings();
        for (int pass = 0; pass < 24 && bestCrossings > 0; pass++)
        {
            bool down = pass % 2 == 0;
            if (down)
                for (int i = 1; i < _rows.Count; i++) SortByBarycentre(_rows[i], n => n.Up);
            else
                for (int i = _rows.Count - 2; i >= 0; i--) SortByBarycentre(_rows[i], n => n.Down);
            int c = Crossings();
            if (c < bestCrossings)
            {
                bestCrossings = c;
                best = Snapshot();
            }
        }
        _rows = best;
        Reindex();
    }

    private List<List<Node>> Snapshot() => _rows.Select(r => r.ToList()).ToList();

    private void Reindex()
    {
        foreach (var row in _rows)
            for (int i = 0; i < row.Count; i++) row[i].Index = i;
    }

    private void SortByBarycentre(List<Node> row, Func<Node, List<Node>> neighbours)
    {
        var keys = row.ToDictionary(n => n, n =>
        {
            var ns = neighbours(n);
            return ns.Count == 0 ? n.Index : ns.Average(x => (double)x.Index);
        });
        var sorted = row.Select((n, i) => (n, i)).OrderBy(p => keys[p.n]).ThenBy(p => p.i).Select(p => p.n).ToList();
        row.Clear();
        row.AddRange(sorted);
        for (int i = 0; i < row.Count; i++) row[i].Index = i;
    }

    private int Crossings()
    {
        int total = 0;
        for (int r = 0; r + 1 < _rows.Count; r++)
        {
            var segs = _rows[r].SelectMany(a => a.Down.Select(b => (a.Index, b.Index))).ToList();
            for (int i = 0; i < segs.Count; i++)
                for (int j = i + 1; j < segs.Count; j++)
                    if ((segs[i].Item1 - segs[j].Item1) * (long)(segs[i].Item2 - segs[j].Item2) < 0) total++;
        }
        return total;
    }

    // ---- coordinates ----

    private void PlaceRows()
    {
        foreach (var row in _rows)
        {
            float x = 0;
            foreach (var n in row)
            {
                n.X = x + n.Width / 2;
                x += n.Width + NodeGap;
            }
        }
        // Pull each row towards its neighbours, alternating downwards and upwards, then both ways.
        for (int pass = 0; pass < 16; pass++)
        {
            if (pass % 2 == 0)
                for (int i = 1; i < _rows.Count; i++) Align(_rows[i], n => n.Up);
            else
                for (int i = _rows.Count - 2; i >= 0; i--) Align(_rows[i], n => n.Down);
        }
        for (int i = 0; i < _rows.Count; i++) Align(_rows[i], n => n.Up.Concat(n.Down).ToList());

        float minX = _nodes.Count == 0 ? 0 : _nodes.Min(n => n.X - n.Width / 2);
        foreach (var n in _nodes) n.X += Margin - minX;
        Width = _nodes.Count == 0 ? 2 * Margin : _nodes.Max(n => n.X + n.Width / 2) + Margin;

        float y = Margin;
        foreach (var row in _rows)
        {
            float h = row.Where(n => !n.IsBend).Select(n => n.Height).DefaultIfEmpty(8).Max();
            foreach (var n in row)
            {
                n.Y = y + h / 2;
                // A long edge runs straight down through the rows it crosses.
                if (n.IsBend) n.Height = h;
            }
            y += h + RowGap;
        }
        Height = y - RowGap + Margin;
    }

    /// <summary>
    /// Places a row as near as it can to where its neighbours want each node, keeping the order and the
    /// gaps: with the gaps taken out this is an isotonic regression, solved exactly by pooling adjacent violators.
    /// </summary>
    private void Align(List<Node> row, Func<Node, List<Node>> neighbours)
    {
        if (row.Count == 0) return;
        int n = row.Count;
        var offset = new double[n];
        for (int i = 1; i < n; i++) offset[i] = offset[i - 1] + (row[i - 1].Width + row[i].Width) / 2 + NodeGap;
        var target = new double[n];
        var weight = new double[n];
        for (int i = 0; i < n; i++)
        {
            var ns = neighbours(row[i]);
            target[i] = (ns.Count == 0 ? row[i].X : ns.Average(x => x.X)) - offset[i];
            // Bend points weigh more, so long edges run straight.
            weight[i] = ns.Count == 0 ? 0.01 : row[i].IsBend ? 4 : 1;
        }
        var blocks = new List<(double Value, double Weight, int Count)>();
        for (int i = 0; i < n; i++)
        {
            blocks.Add((target[i], weight[i], 1));
            while (blocks.Count > 1 && blocks[^2].Value > blocks[^1].Value)
            {
                var b = blocks[^1];
                var a = blocks[^2];
                double w = a.Weight + b.Weight;
                blocks.RemoveAt(blocks.Count - 1);
                blocks[^1] = ((a.Value * a.Weight + b.Value * b.Weight) / w, w, a.Count + b.Count);
            }
        }
        int k = 0;
        foreach (var (value, _, count) in blocks)
            for (int c = 0; c < count; c++, k++) row[k].X = (float)(value + offset[k]);
    }

    private void RouteEdges()
    {
        foreach (var e in _edges)
        {
            e.Points.Clear();
            if (e.Chain.Count == 0) continue;
            bool downwards = e.Chain[^1].Layer >= e.Chain[0].Layer;
            for (int i = 0; i < e.Chain.Count; i++)
            {
                var n = e.Chain[i];
                if (n.IsBend)
                {
                    e.Points.Add((n.X, downwards ? n.Top : n.Bottom));
                    e.Points.Add((n.X, downwards ? n.Bottom : n.Top));
                    continue;
                }
                e.Points.Add((n.X, i == 0 == downwards ? n.Bottom : n.Top));
            }
        }
    }
}
