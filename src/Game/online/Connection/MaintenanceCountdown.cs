/*
 * Polls the maintenance model on every Update and rewrites the label only when the number of
 * seconds changes.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>Shows the seconds until the server is back as h:mm:ss, read from the maintenance model.</summary>
public class MaintenanceCountdown : Behaviour
{
    public Text? text;
    /// <summary>
    /// Starts at -1 so that the first pass differs even from the fallback of 0 and writes 0:00:00.
    /// </summary>
    private int shown = -1;

    protected override void Update()
    {
        if (text is null) return;
        var model = ServerConnectionController.Find<ServerMaintenanceModel>();
        var seconds = model?.GetTimeInSeconds(0) ?? 0;
        if (seconds == shown) return;
        shown = seconds;
        var t = TimeSpan.FromSeconds(seconds);
        // Hours come from the total, so days are carried over: 90061 seconds gives 25:01:01.
        text.Value = ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
