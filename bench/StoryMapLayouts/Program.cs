/*
 * Prints one row per story part and a total, comparing two layouts of the same graph by crossings
 * and size. StoryMap places the boxes first; their sizes, gaps and edges then feed the second
 * layout, so only placement and routing differ. Each drawn edge becomes a polyline through one of
 * the Sample overloads, and Count compares the polylines segment by segment. A check of the
 * counter runs before anything is printed and throws if it fails.
 */
using Microsoft.Msagl.Core.Geometry;
using Microsoft.Msagl.Core.Geometry.Curves;
using Microsoft.Msagl.Core.Layout;
using Microsoft.Msagl.Layout.Layered;
using Microsoft.Msagl.Miscellaneous;
using StoryBubbles.Content;
using StoryBubbles.Desktop.Tools;
using StoryBubbles.Layout;
using StoryBubbles.Story.Scripts;

// Lays out every part's story map twice, with our LayeredLayout and with AutomaticGraphLayout's layered
// (Sugiyama) layout, on the same boxes and edges, and counts the crossings of the edges as drawn.
// The counter itself, on an X of two edges between four boxes: one crossing.
if (Crossings.Count(new() { (0, 1, new() { (0, 0), (10, 10) }), (2, 3, new() { (10, 0), (0, 10) }) }) != 1)
    throw new InvalidOperationException("the crossing counter is wrong");
Console.WriteLine($"{"part",-10} {"boxes",6} {"edges",6} | {"ours: crossings",16} {"size",12} | {"AGL: crossings",15} {"size",12}");
int oursTotal = 0, aglTotal = 0;
foreach (var script in ChapterScripts.All)
{
    var graph = StoryGraph.Build(script, ContentTables.Shipped);
    var (layout, edges) = StoryMap.LaidOut(graph);
    var ours = edges.Select(e => (e.From.Id, e.To.Id, Crossings.Sample(e.Points))).ToList();

    var g = new GeometryGraph();
    // Bend nodes only route our long edges, so they are left out; the other layout routes its
    // edges itself.
    var nodes = layout.Nodes.Where(n => !n.IsBend).ToDictionary(n => n.Id, n => new Node(CurveFactory.CreateRectangle(n.Width, n.Height, new Point(0, 0))));
    foreach (var n in nodes.Values) g.Nodes.Add(n);
    var aglEdges = edges.Select(e => (e.From.Id, e.To.Id, Edge: new Edge(nodes[e.From.Id], nodes[e.To.Id]))).ToList();
    foreach (var (_, _, e) in aglEdges) g.Edges.Add(e);
    var settings = new SugiyamaLayoutSettings { NodeSeparation = layout.NodeGap, LayerSeparation = layout.RowGap };
    // Fills in the edge curves and the bounding box read below, so it must run before the
    // sampling.
    LayoutHelpers.CalculateLayout(g, settings, null);
    var agl = aglEdges.Select(e => (e.Item1, e.Item2, Crossings.Sample(e.Edge.Curve))).ToList();

    int co = Crossings.Count(ours), ca = Crossings.Count(agl);
    oursTotal += co;
    aglTotal += ca;
    Console.WriteLine($"{graph.FileStem,-10} {nodes.Count,6} {edges.Count,6} | {co,16} {$"{layout.Width:0}x{layout.Height:0}",12} | {ca,15} {$"{g.BoundingBox.Width:0}x{g.BoundingBox.Height:0}",12}");
}
Console.WriteLine($"{"all",-10} {"",6} {"",6} | {oursTotal,16} {"",12} | {aglTotal,15}");

static class Crossings
{
    /// <summary>Our edges as the SVG draws them: a cubic curve between each pair of points, vertical at both ends.</summary>
    public static List<(double X, double Y)> Sample(IReadOnlyList<(float X, float Y)> pts)
    {
        var result = new List<(double, double)>();
        for (int i = 1; i < pts.Count; i++)
        {
            var (ax, ay) = pts[i - 1];
            var (bx, by) = pts[i];
            double my = (ay + by) / 2.0;
            // Later pieces skip k = 0, which would repeat the point the previous piece ended on:
            // three points give 13 + 12 = 25 samples.
            for (int k = i == 1 ? 0 : 1; k <= 12; k++)
            {
                double t = k / 12.0, u = 1 - t;
                // The control points are (ax, ay), (ax, my), (bx, my), (bx, by). From (0, 0) to
                // (100, 100), t = 0.25 gives about (15.6, 29.7): down faster than across.
                double x = u * u * u * ax + 3 * u * u * t * ax + 3 * u * t * t * bx + t * t * t * bx;
                double y = u * u * u * ay + 3 * u * u * t * my + 3 * u * t * t * my + t * t * t * by;
                result.Add((x, y));
            }
        }
        return result;
    }

    public static List<(double X, double Y)> Sample(ICurve curve)
    {
        var result = new List<(double, double)>();
        for (int k = 0; k <= 48; k++)
        {
            // Maps k onto the curve's own parameter range, which need not be 0 to 1; k = 0 and k =
            // 48 give its two ends.
            var p = curve[curve.ParStart + (curve.ParEnd - curve.ParStart) * k / 48.0];
            result.Add((p.X, p.Y));
        }
        return result;
    }

    /// <summary>Pairs of edges that cross, counted once per crossing point; edges that share a box are not compared.</summary>
    public static int Count(List<(int From, int To, List<(double X, double Y)> Line)> edges)
    {
        int total = 0;
        for (int i = 0; i < edges.Count; i++)
            for (int j = i + 1; j < edges.Count; j++)
            {
                var a = edges[i];
                var b = edges[j];
                // Edges at a common box meet or run close there, which would count as crossings no
                // layout could avoid.
                if (a.From == b.From || a.From == b.To || a.To == b.From || a.To == b.To) continue;
                total += Intersections(a.Line, b.Line);
            }
        return total;
    }

    /// <summary>
    /// Tests each segment of one line against each of the other, so two edges that cross twice add
    /// 2.
    /// </summary>
    private static int Intersections(List<(double X, double Y)> a, List<(double X, double Y)> b)
    {
        int n = 0;
        for (int i = 1; i < a.Count; i++)
            for (int j = 1; j < b.Count; j++)
                if (Cross(a[i - 1], a[i], b[j - 1], b[j])) n++;
        return n;
    }

    /// <summary>
    /// The ends of each segment must lie strictly on opposite sides of the other. A zero, from a
    /// touching end or collinear segments, is no crossing.
    /// </summary>
    private static bool Cross((double X, double Y) p1, (double X, double Y) p2, (double X, double Y) q1, (double X, double Y) q2)
    {
        // For the X checked at the start, these are 100, -100, -100 and 100: both pairs differ in
        // sign, so it crosses.
        double d1 = Side(q1, q2, p1), d2 = Side(q1, q2, p2), d3 = Side(p1, p2, q1), d4 = Side(p1, p2, q2);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>
    /// The cross product of a→b and a→p: its sign tells the side of the line p is on, and zero
    /// means on it.
    /// </summary>
    private static double Side((double X, double Y) a, (double X, double Y) b, (double X, double Y) p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
