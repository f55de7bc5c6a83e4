/*
 * Builds the whole drawing as one string of four panels stacked over the same axis of play hours;
 * saving it is left to the caller. Render works out each panel's value range, makes a Panel for
 * it, calls Frame and then adds the curves and marks. That order matters, because SVG paints later
 * elements over earlier ones: shading lies lowest, curves and circles on top. Panel's X and Y turn
 * hours and values into pixels and clamp them, so nothing is plotted outside the frame.
 */
using System.Globalization;
using System.Text;

namespace Blobtap.Simulation;

/// <summary>
/// Draws the report's curves as one SVG: each run's stage against play time, one line a run, with the
/// prestiges marked; the time of each new best stage (log scale); the currency curves; and the share of the
/// damage that a prestige keeps, run by run. Walls and runaways are shaded.
/// </summary>
public static class CurveSvg
{
    private const double Width = 1000, PanelHeight = 260, Left = 70, Right = 20, Top = 48, Gap = 50;
    /// <summary>
    /// The aim for thinning a line, not a hard cap: the stride is a whole number, so a line of 2999
    /// points is still drawn in full, while 3000 points are halved.
    /// </summary>
    private const int MaxPoints = 1500;

    public static string Render(SimulationResult result, IReadOnlyList<CurveFinding> findings)
    {
        // Kept above zero because X divides by it; a play that ended at once still draws.
        var hours = Math.Max(result.PlayTime / 3600.0, 1e-6);
        // Top margin, four panels, three gaps and 40 for the footer: 48 + 1040 + 150 + 40 = 1278.
        var height = Top + 4 * PanelHeight + 3 * Gap + 40;
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{0}\" height=\"{1}\" viewBox=\"0 0 {0} {1}\" font-family=\"sans-serif\" font-size=\"12\">\n", Width, height));
        sb.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        sb.Append(string.Format(CultureInfo.InvariantCulture, "<text x=\"{0}\" y=\"18\" font-size=\"14\">Balance simulation, {1}: best stage {2} after {3:0.0} h</text>\n",
            Left, Escape(result.Options.Describe()), result.BestStage, result.BestStageTime / 3600));

        var best = CurveAnalysis.BestCurve(result.Stages);
        var clears = CurveAnalysis.FirstClears(result.Stages);

        // Panel 1: the stage of each run, one line a run, and the prestiges where they left it.
        var maxStage = Math.Max(result.BestStage, 1);
        var p1 = new Panel(Top, hours, 0, maxStage, false);
        p1.Frame(sb, "stage reached, one line a run; circles: prestiges", findings);
        var byRun = result.Stages.GroupBy(s => s.Run).OrderBy(g => g.Key).ToList();
        foreach (var g in byRun)
        {
            // The run's own start is put before its first clear, so the line begins at the restart
            // stage and not one clear later. A run without such a record starts at its first row.
            var start = result.Runs.FirstOrDefault(r => r.Run == g.Key);
            var points = new List<(double, double)>();
            if (start is not null) points.Add((start.StartTime / 3600, start.StartStage));
            points.AddRange(g.Select(s => (s.PlayTime / 3600, (double)s.Stage)));
            p1.Line(sb, points, RunColour(g.Key));
        }
        foreach (var p in result.Prestiges)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "<circle cx=\"{0:0.#}\" cy=\"{1:0.#}\" r=\"3.5\" fill=\"none\" stroke=\"#9b59b6\" stroke-width=\"1.5\"/>\n",
                p1.X(p.PlayTime / 3600), p1.Y(p.Stage)));

        // Panel 2: seconds of each first clear, log scale.
        var logs = clears.Select(c => Math.Log10(Math.Max(c.Seconds, 0.05))).ToList();
        // The range is widened to whole powers of ten: clears of 3 s to 40 s have logs of 0.48 to
        // 1.60 and get an axis from 0 to 2. The 1e-9 lifts a maximum that is already whole to the
        // next power, so it does not lie on the top edge. Without clears the defaults give 0 to 2.
        var p2 = new Panel(Top + PanelHeight + Gap, hours, Math.Floor(logs.DefaultIfEmpty(0).Min()), Math.Ceiling(logs.DefaultIfEmpty(1).Max() + 1e-9), true);
        p2.Frame(sb, "seconds on a new stage (log10)", findings);
        p2.Line(sb, clears.Select((c, i) => (c.Hours, logs[i])).ToList(), "#e67e22");

        // Panel 3: currency curves.
        var rows = result.Stages;
        // Max throws on an empty sequence, hence the separate case for no rows. The three curves
        // share one scale, so the highest of them sets the top.
        var top = rows.Count == 0 ? 1 : Math.Ceiling(rows.Max(s => Math.Max(s.Log10Coins, Math.Max(s.Log10TapDamage, s.Log10HeroDps))) + 1e-9);
        var p3 = new Panel(Top + 2 * (PanelHeight + Gap), hours, 0, Math.Max(top, 1), true);
        p3.Frame(sb, "log10 coins (gold), tap damage (blue), hero DPS (green)", findings);
        p3.Line(sb, rows.Select(s => (s.PlayTime / 3600, s.Log10Coins)).ToList(), "#f1c40f");
        p3.Line(sb, rows.Select(s => (s.PlayTime / 3600, s.Log10TapDamage)).ToList(), "#2980b9");
        p3.Line(sb, rows.Select(s => (s.PlayTime / 3600, s.Log10HeroDps)).ToList(), "#27ae60");

        // Panel 4: what a prestige keeps, as each run held it: the artifacts' multiplier of all damage (log
        // scale, as the share 1 - 1/x crowds against one) with the share written at each run's start.
        var kept = result.Runs.Select(r => -Math.Log10(Math.Max(1 - r.PermanentShare, 1e-12))).ToList();
        // A share of 0.99 stands at 2, a multiplier of 100, and the axis then runs to 3. The floor
        // inside the logarithm limits the height to 12.
        var p4 = new Panel(Top + 3 * (PanelHeight + Gap), hours, 0, Math.Max(1, Math.Ceiling(kept.DefaultIfEmpty(0).Max() + 1e-9)), true);
        p4.Frame(sb, "damage multiplier a prestige keeps (artifacts, skill tree, pets, equipment), by run; labels: its share of the damage", findings);
        for (var i = 0; i < result.Runs.Count; i++)
        {
            var r = result.Runs[i];
            // A run has one kept share, so its line is flat from the run's start to its end;
            // kept[i] belongs to Runs[i].
            p4.Line(sb, new List<(double, double)> { (r.StartTime / 3600, kept[i]), (r.EndTime / 3600, kept[i]) }, RunColour(r.Run));
            sb.Append(string.Format(CultureInfo.InvariantCulture, "<text x=\"{0:0.#}\" y=\"{1:0.#}\" font-size=\"10\">{2:0.00}</text>\n", p4.X(r.StartTime / 3600), p4.Y(kept[i]) - 4, r.PermanentShare));
        }

        sb.Append(string.Format(CultureInfo.InvariantCulture, "<text x=\"{0}\" y=\"{1:0.#}\">play time (h); circles: prestiges; red: walls; blue: runaways</text>\n", Left, height - 10));
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static readonly string[] RunColours = { "#2c3e50", "#c0392b", "#16a085", "#8e44ad", "#d35400", "#2980b9", "#7f8c8d", "#27ae60" };

    /// <summary>
    /// Runs must count from 1, as run 0 would give a negative index. With eight colours, run 9
    /// takes run 1's again.
    /// </summary>
    private static string RunColour(int run) => RunColours[(run - 1) % RunColours.Length];

    /// <summary>
    /// The ampersand goes first; done later, it would escape the ampersands of the entities just
    /// made. Quotes stay, so this suits text between tags and not attribute values.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    /// <summary>
    /// One chart area with its scales. The log flag changes only the tick labels: callers pass
    /// values whose logarithm is already taken.
    /// </summary>
    private sealed class Panel(double top, double hours, double yMin, double yMax, bool log)
    {
        /// <summary>
        /// An empty range is widened by 1, since Y divides by its length.
        /// </summary>
        private readonly double yMaxSafe = yMax > yMin ? yMax : yMin + 1;

        public double X(double h) => Left + (Width - Left - Right) * Math.Clamp(h / hours, 0, 1);

        /// <summary>
        /// SVG counts y downwards, so the height is taken off the bottom edge: in the first panel
        /// yMin lies at 308 and the maximum at 48.
        /// </summary>
        public double Y(double v) => top + PanelHeight - PanelHeight * Math.Clamp((v - yMin) / (yMaxSafe - yMin), 0, 1);

        public void Frame(StringBuilder sb, string title, IReadOnlyList<CurveFinding> findings)
        {
            foreach (var f in findings)
            {
                var colour = f.Kind == CurveAnalysis.Runaway ? "#3498db" : "#e74c3c";
                var x0 = X(f.FromHours);
                // At least one pixel wide, so a finding much shorter than the play still shows.
                var x1 = Math.Max(X(f.ToHours), x0 + 1);
                sb.Append(string.Format(CultureInfo.InvariantCulture, "<rect x=\"{0:0.#}\" y=\"{1:0.#}\" width=\"{2:0.#}\" height=\"{3:0.#}\" fill=\"{4}\" fill-opacity=\"0.2\"/>\n",
                    x0, top, x1 - x0, PanelHeight, colour));
            }
            sb.Append(string.Format(CultureInfo.InvariantCulture, "<rect x=\"{0}\" y=\"{1:0.#}\" width=\"{2}\" height=\"{3}\" fill=\"none\" stroke=\"#888\"/>\n", Left, top, Width - Left - Right, PanelHeight));
            sb.Append(string.Format(CultureInfo.InvariantCulture, "<text x=\"{0}\" y=\"{1:0.#}\">{2}</text>\n", Left, top - 6, Escape(title)));
            for (var i = 0; i <= 4; i++)
            {
                var v = yMin + (yMaxSafe - yMin) * i / 4;
                // On a log axis v is the exponent, so 1.5 reads 1e1.5. A linear range of 2 or less
                // gets decimals, as whole numbers would repeat across the five ticks.
                var label = log ? "1e" + v.ToString("0.#", CultureInfo.InvariantCulture) : v.ToString(yMaxSafe - yMin <= 2 ? "0.##" : "0", CultureInfo.InvariantCulture);
                sb.Append(string.Format(CultureInfo.InvariantCulture, "<text x=\"{0}\" y=\"{1:0.#}\" text-anchor=\"end\">{2}</text>\n", Left - 6, Y(v) + 4, label));
                var h = hours * i / 4;
                sb.Append(string.Format(CultureInfo.InvariantCulture, "<text x=\"{0:0.#}\" y=\"{1:0.#}\" text-anchor=\"middle\">{2}</text>\n", X(h), top + PanelHeight + 14, h.ToString("0.##", CultureInfo.InvariantCulture)));
            }
        }

        public void Line(StringBuilder sb, IReadOnlyList<(double Hours, double Value)> points, string colour)
        {
            if (points.Count == 0) return;
            var stride = Math.Max(1, points.Count / MaxPoints);
            sb.Append("<polyline fill=\"none\" stroke=\"").Append(colour).Append("\" stroke-width=\"1.5\" points=\"");
            for (var i = 0; i < points.Count; i += stride) Point(sb, points[i]);
            // The stride can step over the last point, which would end the line early: 3100 points
            // give a stride of 2, and index 3099 is added here.
            if ((points.Count - 1) % stride != 0) Point(sb, points[^1]);
            sb.Append("\"/>\n");
        }

        private void Point(StringBuilder sb, (double Hours, double Value) p) =>
            sb.Append(X(p.Hours).ToString("0.#", CultureInfo.InvariantCulture)).Append(',').Append(Y(p.Value).ToString("0.#", CultureInfo.InvariantCulture)).Append(' ');
    }
}
