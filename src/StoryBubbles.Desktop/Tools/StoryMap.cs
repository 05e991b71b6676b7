/*
 * Turns story graphs into one text, DOT or SVG, and saves it. Both forms take a node's wording
 * from Say, break it with Wrap and colour it from Looks. Dot writes nodes and edges and leaves
 * placement to Graphviz, while Svg first sends each graph through Lay, which measures the boxes,
 * feeds them to a LayeredLayout and runs it. Only then can SvgEdge and SvgBox draw, because they
 * read the positions from the layout's own nodes and edges. The sizes used to measure a box must
 * match those used to draw it.
 */
using System.Globalization;
using System.Text;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

/// <summary>
/// Draws the story maps: each part's pages, questions, options and branches, as Graphviz DOT or as an SVG
/// laid out here (so no Graphviz is needed to look at one).
/// </summary>
public static class StoryMap
{
    /// <summary>Writes the maps of <paramref name="graphs"/> to <paramref name="path"/>, DOT or SVG by its extension.</summary>
    public static void Write(string path, IReadOnlyList<StoryGraph> graphs)
    {
        // Lowercased so that "MAP.SVG" is taken as .svg.
        string ext = Path.GetExtension(path).ToLowerInvariant();
        // The whole text is built before the disk is touched, so an unknown extension throws with
        // no folder or file created.
        string text = ext switch
        {
            ".dot" or ".gv" => Dot(graphs),
            ".svg" => Svg(graphs),
            _ => throw new ArgumentException($"'{path}': the map is written as .svg or .dot"),
        };
        // The full path is taken first so that a bare "map.svg" gives the current folder instead
        // of an empty name.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Replaces a file that is already there; the UTF-8 is written without a byte-order mark.
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>
    /// ToList builds the graphs at once and keeps the order of the scripts, which is also the order
    /// the maps are drawn in.
    /// </summary>
    public static IReadOnlyList<StoryGraph> Build(IEnumerable<ChapterScript> scripts, ContentTables content) =>
        scripts.Select(s => StoryGraph.Build(s, content)).ToList();

    /// <summary>
    /// The part named by <paramref name="name"/>: "prologue", "PRO", "0", or a chapter as "1", "CH1", "chapter1".
    /// </summary>
    public static ChapterScript? FindPart(IEnumerable<ChapterScript> scripts, string name)
    {
        // Each step strips one spelling down to the bare number: "Chapter1" becomes "chapter1",
        // then "1"; "CH1" becomes "ch1", then "1"; "PRO" becomes "0".
        string n = name.Trim().ToLowerInvariant();
        if (n is "prologue" or "pro") n = "0";
        if (n.StartsWith("chapter", StringComparison.Ordinal)) n = n["chapter".Length..];
        if (n.StartsWith("ch", StringComparison.Ordinal)) n = n[2..];
        // NumberStyles.None takes digits only, so "-1" and "chapter 1" (a space is left before the
        // digit) give null, as does a number no script has.
        return int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int i)
            ? scripts.FirstOrDefault(s => s.Index == i)
            : null;
    }

    // ---- what a node says ----

    private static string Shorten(string text, int max) => text.Length <= max ? text : text[..(max - 1)].TrimEnd() + "…";

    /// <summary>The lines of a node: title, Number range, note, then its text (a page's first passage is cut short).</summary>
    private static (string Title, string Sub, string Text) Say(MapNode n)
    {
        // Empty pieces are dropped first, so the separator stands only between two that exist;
        // with neither, sub is empty and callers leave its line out.
        string sub = string.Join(" · ", new[] { n.NumberRange, n.Note }.Where(s => s.Length > 0));
        // A page shows its first passage, cut short and quoted (unless it opens with speech already).
        string text = n.Kind is MapNodeKind.Page or MapNodeKind.Outcome && n.Text.Length > 0
            ? n.Text[0] == '"' ? Shorten(n.Text, 90) : "“" + Shorten(n.Text, 90) + "”"
            : n.Text;
        return (n.Title, sub, text);
    }

    /// <summary>
    /// Greedy wrap: a word joins the line if it still fits with one space before it. At width 10,
    /// "one two three" gives "one two" (7), since adding "three" would make 13. Runs of spaces
    /// collapse, and empty text gives no lines.
    /// </summary>
    internal static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first test lets a word longer than the width stand whole on its own line,
            // without an empty line before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    // ---- DOT ----

    private static readonly Dictionary<MapNodeKind, (string Shape, string Fill, string Edge)> Looks = new()
    {
        [MapNodeKind.Start] = ("box", "#2b2f3a", "#2b2f3a"),
        [MapNodeKind.Page] = ("box", "#f4f1ea", "#9a917f"),
        [MapNodeKind.Outcome] = ("box", "#e6eef7", "#7d95b3"),
        [MapNodeKind.Question] = ("box", "#fbe3b8", "#c4862b"),
        [MapNodeKind.End] = ("box", "#2b2f3a", "#2b2f3a"),
        [MapNodeKind.Stuck] = ("box", "#f6c7c7", "#b3261e"),
        [MapNodeKind.NoText] = ("box", "#ececec", "#9a9a9a"),
    };

    /// <summary>
    /// Backslashes are doubled first; done later, this would double the ones added for quotes and
    /// line breaks. A line break becomes \n, which DOT reads as a new line in a label.
    /// </summary>
    private static string DotString(string s) =>
        "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "").Replace("\n", "\\n") + "\"";

    /// <summary>
    /// Several graphs become one cluster each with its own title; a single graph puts its title on
    /// the whole drawing, and an empty list gives a valid digraph with nothing in it.
    /// </summary>
    public static string Dot(IReadOnlyList<StoryGraph> graphs)
    {
        var sb = new StringBuilder();
        sb.Append("digraph story {\n");
        sb.Append("  graph [rankdir=TB, nodesep=0.25, ranksep=0.35, fontname=\"Inter, sans-serif\", labelloc=t];\n");
        sb.Append("  node [shape=box, style=\"rounded,filled\", fontname=\"Inter, sans-serif\", fontsize=10, margin=\"0.12,0.06\"];\n");
        sb.Append("  edge [fontname=\"Inter, sans-serif\", fontsize=9, color=\"#6b6b6b\", fontcolor=\"#3d3d3d\"];\n");
        bool clusters = graphs.Count > 1;
        if (!clusters && graphs.Count == 1) sb.Append("  label=").Append(DotString(graphs[0].PartTitle)).Append(";\n");
        foreach (var g in graphs)
        {
            string indent = clusters ? "    " : "  ";
            // DOT node names are shared by the whole file, clusters included, so the part's stem
            // keeps equal keys of two parts from merging into one node. Stem and key are written
            // unquoted and so must be plain DOT identifiers.
            string prefix = g.FileStem + "_";
            // Graphviz draws a subgraph as a framed group only when its name begins with
            // "cluster".
            if (clusters) sb.Append("  subgraph cluster_").Append(g.FileStem).Append(" {\n    label=").Append(DotString(g.PartTitle)).Append(";\n");
            foreach (var n in g.Nodes)
            {
                var (title, sub, text) = Say(n);
                var lines = new List<string> { title };
                if (sub.Length > 0) lines.Add(sub);
                lines.AddRange(Wrap(text, 36));
                // Throws for a kind without an entry, so a new MapNodeKind needs one in Looks;
                // SvgBox relies on the same table.
                var (shape, fill, edge) = Looks[n.Kind];
                bool dark = n.Kind is MapNodeKind.Start or MapNodeKind.End;
                sb.Append(indent).Append(prefix).Append(n.Key)
                  .Append(" [shape=").Append(shape)
                  .Append(", label=").Append(DotString(string.Join("\n", lines)))
                  .Append(", fillcolor=\"").Append(fill).Append("\", color=\"").Append(edge).Append('"');
                // Start and end nodes have a dark fill, on which the default black text would be
                // hard to read.
                if (dark) sb.Append(", fontcolor=\"#ffffff\"");
                sb.Append("];\n");
            }
            foreach (var e in g.Edges)
            {
                sb.Append(indent).Append(prefix).Append(e.From.Key).Append(" -> ").Append(prefix).Append(e.To.Key);
                var attrs = new List<string>();
                // A choice is a labelled edge here, whereas the SVG gives it a box of its own.
                if (e.Label.Length > 0) attrs.Add("label=" + DotString(string.Join("\n", Wrap(e.Label, 28))));
                if (e.Kind == MapEdgeKind.Jump) attrs.Add("style=dashed");
                if (e.Kind == MapEdgeKind.Choice) attrs.Add("color=\"#c4862b\"");
                if (e.Kind == MapEdgeKind.WakeUp) attrs.Add("style=bold");
                if (attrs.Count > 0) sb.Append(" [").Append(string.Join(", ", attrs)).Append(']');
                sb.Append(";\n");
            }
            if (clusters) sb.Append("  }\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    // ---- SVG ----

    private const float NodeWidth = 250;
    private const float QuestionWidth = 290;
    private const float OptionWidth = 210;
    private const float LineHeight = 15;
    private const float Pad = 9;

    /// <summary>Characters of Inter at this size that fit a width (about 0.55 em a character).</summary>
    private static int Fit(float width, float size) => Math.Max(8, (int)((width - 2 * Pad) / (size * 0.55f)));

    /// <summary>
    /// Holds either a Node, or an Option with its Edge; SvgBox tells the two apart by whether Node
    /// is null. Lines are already wrapped, one entry for each line drawn.
    /// </summary>
    private sealed record Box(MapNode? Node, string? Option, MapEdge? Edge, float Width, float Height, List<(string Text, float Size, string Weight, string Color)> Lines);

    /// <summary>
    /// Measures a node before layout. Title and sub take one line each whatever their length; only
    /// the text is wrapped.
    /// </summary>
    private static Box NodeBox(MapNode n)
    {
        var (title, sub, text) = Say(n);
        bool dark = n.Kind is MapNodeKind.Start or MapNodeKind.End;
        float w = n.Kind == MapNodeKind.Question ? QuestionWidth : NodeWidth;
        var lines = new List<(string, float, string, string)> { (title, 13, "700", dark ? "#ffffff" : "#1f2330") };
        if (sub.Length > 0) lines.Add((sub, 11, "400", dark ? "#c9ccd6" : "#5b6070"));
        // Fit gives 35 characters for a page, (250 - 18) / 6.6, and 41 for the wider question,
        // (290 - 18) / 6.6.
        foreach (var l in Wrap(text, Fit(w, 12))) lines.Add((l, 12, "400", dark ? "#e4e6ee" : "#262a35"));
        // A title alone is 15 + 18 = 33 high. SvgBox steps by the same LineHeight and Pad, so a
        // change to the sums must be made in both.
        return new Box(n, null, null, w, lines.Count * LineHeight + 2 * Pad, lines);
    }

    /// <summary>
    /// The label wraps at 31 characters, (210 - 18) / 6.05. The 14 a line and 6 above and below are
    /// repeated in SvgBox and must stay equal there: two lines make 40.
    /// </summary>
    private static Box OptionBox(MapEdge e)
    {
        var lines = Wrap(e.Label, Fit(OptionWidth, 11)).Select(l => (l, 11f, "400", "#4a3410")).ToList();
        return new Box(null, e.Label, e, OptionWidth, lines.Count * 14 + 2 * 6, lines);
    }

    /// <summary>
    /// The ampersand goes first, or the ones brought in by the other replacements would be escaped
    /// again. Apostrophes stay as they are, so attributes holding this text must use double quotes.
    /// </summary>
    private static string Xml(string s) => XmlChars(s).Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");

    /// <summary>Drops the characters XML cannot hold (the content check reports them), so the map always parses.</summary>
    private static string XmlChars(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            // A valid surrogate pair is one character to XML, though neither half passes IsXmlChar
            // alone. Both are copied, and i++ here plus the loop's own step moves past them.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(s, i++, 2); continue; }
            // A surrogate without its partner fails this test and is dropped, as are control
            // characters other than tab and line breaks.
            if (System.Xml.XmlConvert.IsXmlChar(s[i])) sb.Append(s[i]);
        }
        return sb.Length == s.Length ? s : sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a comma would be read as a separator
    /// between SVG coordinates. At most one decimal is written: 2.44 gives "2.4" and 2 gives "2".
    /// </summary>
    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Places the parts side by side, each in a group moved right by the widths before it, so every
    /// layout can keep its own coordinates from zero.
    /// </summary>
    public static string Svg(IReadOnlyList<StoryGraph> graphs)
    {
        var parts = new List<(StoryGraph Graph, LayeredLayout Layout, Dictionary<LayeredLayout.Node, Box> Boxes, List<(LayeredLayout.Edge Edge, MapEdge Map, bool ToOption, bool FromOption)> Edges)>();
        foreach (var g in graphs) parts.Add(Lay(g));

        const float titleHeight = 44;
        // The 20 is a margin of 10 on either side; x0 starts at the left one.
        float width = parts.Sum(p => p.Layout.Width) + 20;
        // Max throws on an empty sequence of floats, so DefaultIfEmpty lets an empty list of
        // graphs give a blank picture 44 high.
        float height = parts.Select(p => p.Layout.Height).DefaultIfEmpty(0).Max() + titleHeight;
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        sb.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{F(width)}\" height=\"{F(height)}\" viewBox=\"0 0 {F(width)} {F(height)}\" font-family=\"Inter, 'Segoe UI', Helvetica, Arial, sans-serif\">\n");
        sb.Append("<defs><marker id=\"arrow\" viewBox=\"0 0 10 10\" refX=\"9\" refY=\"5\" markerWidth=\"7\" markerHeight=\"7\" orient=\"auto-start-reverse\"><path d=\"M0,0 L10,5 L0,10 z\" fill=\"#6b6b6b\"/></marker>");
        sb.Append("<marker id=\"arrowChoice\" viewBox=\"0 0 10 10\" refX=\"9\" refY=\"5\" markerWidth=\"7\" markerHeight=\"7\" orient=\"auto-start-reverse\"><path d=\"M0,0 L10,5 L0,10 z\" fill=\"#c4862b\"/></marker></defs>\n");
        sb.Append($"<rect x=\"0\" y=\"0\" width=\"{F(width)}\" height=\"{F(height)}\" fill=\"#fdfcf9\"/>\n");

        float x0 = 10;
        foreach (var (g, layout, boxes, edges) in parts)
        {
            sb.Append($"<g id=\"{Xml(g.FileStem)}\" transform=\"translate({F(x0)},{F(titleHeight)})\">\n");
            // The group starts 44 down, so y = -14 sets the title's baseline at 30, in the strip
            // above the layout.
            sb.Append($"<text x=\"{F(layout.Margin)}\" y=\"-14\" font-size=\"20\" font-weight=\"700\" fill=\"#1f2330\">{Xml(g.PartTitle)}</text>\n");
            // Edges come before boxes because SVG paints in document order: a line that runs under
            // a box is covered by it.
            foreach (var (edge, map, toOption, fromOption) in edges) SvgEdge(sb, edge, map, toOption);
            foreach (var (ln, box) in boxes) SvgBox(sb, ln, box);
            sb.Append("</g>\n");
            x0 += layout.Width;
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    /// <summary>The layout the SVG draws, for comparing layouts by their crossings (bench/StoryMapLayouts).</summary>
    internal static (LayeredLayout Layout, List<LayeredLayout.Edge> Edges) LaidOut(StoryGraph g)
    {
        var (_, layout, _, edges) = Lay(g);
        // A choice counts as two edges here, one into its option box and one out of it.
        return (layout, edges.Select(e => e.Item1).ToList());
    }

    /// <summary>
    /// Nodes are added first, since the edges look up their layout nodes in byNode; an edge to a
    /// node outside g.Nodes would throw.
    /// </summary>
    private static (StoryGraph, LayeredLayout, Dictionary<LayeredLayout.Node, Box>, List<(LayeredLayout.Edge, MapEdge, bool, bool)>) Lay(StoryGraph g)
    {
        var layout = new LayeredLayout();
        var boxes = new Dictionary<LayeredLayout.Node, Box>();
        var byNode = new Dictionary<MapNode, LayeredLayout.Node>();
        foreach (var n in g.Nodes)
        {
            var box = NodeBox(n);
            var ln = layout.AddNode(box.Width, box.Height);
            boxes[ln] = box;
            byNode[n] = ln;
        }
        var edges = new List<(LayeredLayout.Edge, MapEdge, bool, bool)>();
        foreach (var e in g.Edges)
        {
            if (e.Kind == MapEdgeKind.Choice)
            {
                // An option is a small box of its own between its question and where it leads.
                var box = OptionBox(e);
                var on = layout.AddNode(box.Width, box.Height);
                boxes[on] = box;
                // The flags say which half of a choice this is: into the option, or out of it.
                // SvgEdge leaves the arrowhead off the first half.
                edges.Add((layout.AddEdge(byNode[e.From], on), e, true, false));
                edges.Add((layout.AddEdge(on, byNode[e.To]), e, false, true));
            }
            else
            {
                edges.Add((layout.AddEdge(byNode[e.From], byNode[e.To]), e, false, false));
            }
        }
        // Must follow the last AddNode and AddEdge; the drawing code reads X, Top and Points only
        // after it.
        layout.Run();
        return (g, layout, boxes, edges);
    }

    private static void SvgEdge(StringBuilder sb, LayeredLayout.Edge edge, MapEdge map, bool toOption)
    {
        var pts = edge.Points;
        // A path needs a start and an end, so an edge with fewer points is not drawn.
        if (pts.Count < 2) return;
        var d = new StringBuilder();
        d.Append('M').Append(F(pts[0].X)).Append(',').Append(F(pts[0].Y));
        for (int i = 1; i < pts.Count; i++)
        {
            var (ax, ay) = pts[i - 1];
            var (bx, by) = pts[i];
            // Both control points lie at half height, one in line with each end, so the curve
            // leaves and arrives vertically and successive pieces join without a corner. From
            // (0,0) to (40,60) it is "M0,0 C0,30 40,30 40,60".
            float my = (ay + by) / 2;
            d.Append(" C").Append(F(ax)).Append(',').Append(F(my)).Append(' ')
             .Append(F(bx)).Append(',').Append(F(my)).Append(' ')
             .Append(F(bx)).Append(',').Append(F(by));
        }
        bool choice = map.Kind == MapEdgeKind.Choice;
        // Choice is tested first, so an option that leads to a stuck node keeps the choice colour;
        // other edges to one turn red.
        string color = choice ? "#c4862b" : map.To.Kind == MapNodeKind.Stuck ? "#b3261e" : "#6b6b6b";
        string dash = map.Kind == MapEdgeKind.Jump ? " stroke-dasharray=\"6 4\"" : "";
        float widthPx = map.Kind == MapEdgeKind.WakeUp ? 2.4f : 1.4f;
        string marker = toOption ? "" : choice ? " marker-end=\"url(#arrowChoice)\"" : " marker-end=\"url(#arrow)\"";
        sb.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{color}\" stroke-width=\"{F(widthPx)}\"{dash}{marker}/>\n");
        // A choice's label is already in its option box. Others stand beside the middle of the
        // first piece: between (0,0) and (40,60), at (26,34).
        if (!choice && map.Label.Length > 0)
        {
            var (ax, ay) = pts[0];
            var (bx, by) = pts[1];
            sb.Append($"<text x=\"{F((ax + bx) / 2 + 6)}\" y=\"{F((ay + by) / 2 + 4)}\" font-size=\"10\" font-style=\"italic\" fill=\"#5b6070\">{Xml(map.Label)}</text>\n");
        }
    }

    private static void SvgBox(StringBuilder sb, LayeredLayout.Node ln, Box box)
    {
        // The layout's X is the middle of the box while a rect wants its left edge: X = 200 and
        // width 250 give x = 75.
        float x = ln.X - box.Width / 2, y = ln.Top;
        string fill, stroke;
        float radius;
        string tooltip;
        if (box.Node is MapNode n)
        {
            (_, fill, stroke) = Looks[n.Kind];
            radius = n.Kind == MapNodeKind.Question ? 14 : 8;
            // Uses the node's full text, so hovering shows what Say cut short in the box.
            tooltip = string.Join(" — ", new[] { n.Title, n.NumberRange, n.Note, n.Text }.Where(s => s.Length > 0));
            sb.Append($"<g class=\"{n.Kind.ToString().ToLowerInvariant()}\" id=\"{Xml(n.Key)}\">");
        }
        else
        {
            fill = "#fff8ea";
            stroke = "#c4862b";
            // Half the height at most, so a one-line option, 26 high, gets fully round ends of 13;
            // two lines, 40 high, stop at 14.
            radius = box.Height / 2 > 14 ? 14 : box.Height / 2;
            tooltip = box.Option ?? "";
            sb.Append("<g class=\"option\">");
        }
        sb.Append($"<title>{Xml(tooltip)}</title>");
        sb.Append($"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(box.Width)}\" height=\"{F(box.Height)}\" rx=\"{F(radius)}\" fill=\"{fill}\" stroke=\"{stroke}\" stroke-width=\"1.2\"/>");
        bool option = box.Node == null;
        float lineH = option ? 14 : LineHeight;
        // SVG places text by its baseline, here 4 above the bottom of the line's slot: 9 + 15 - 4
        // = 20 below the top for a node, 6 + 14 - 4 = 16 for an option.
        float ty = y + (option ? 6 : Pad) + lineH - 4;
        foreach (var (text, size, weight, color) in box.Lines)
        {
            string anchor = option ? " text-anchor=\"middle\"" : "";
            // Option text is centred on the box's middle by its anchor; node text starts at the
            // left padding.
            float tx = option ? ln.X : x + Pad;
            sb.Append($"<text x=\"{F(tx)}\" y=\"{F(ty)}\" font-size=\"{F(size)}\" font-weight=\"{weight}\" fill=\"{color}\"{anchor}>{Xml(text)}</text>");
            ty += lineH;
        }
        sb.Append("</g>\n");
    }
}
