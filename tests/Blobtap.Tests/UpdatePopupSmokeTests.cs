using System.Text;
using Blobtap.Tests.Shared;
using Product.Content;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

/// <summary>The update popup in the real window, opened by a remote document that a loopback server serves.</summary>
[Collection("Executable")]
public sealed class UpdatePopupSmokeTests
{
    [ScreenFact]
    public void A_served_document_that_suggests_an_update_shows_the_update_popup()
    {
        var requests = 0;
        using var server = new LoopbackServer(async ctx =>
        {
            Interlocked.Increment(ref requests);
            var bytes = Encoding.UTF8.GetBytes("""{"suggest_update": true, "latest_v": "99.0.0"}""");
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
        });
        BlobtapProcess.Environment.Value = new Dictionary<string, string> { ["BLOBTAP_CONFIG_URL"] = server.Url("config.json") };
        try
        {
            var shot = Screenshot.Take(GameScenes.Loading, frames: 320);
            shot.AssertCleanRun();
            Assert.True(requests >= 1, "The game did not ask for the document.");
            // The popup's panel across the middle of the window, its two buttons along its foot.
            var panel = shot.Count(60, 340, 480, 420, p => Screenshot.Near(p, Palette.PanelFill, 10));
            Assert.True(panel > 15000, $"No popup panel in the middle of the window ({panel} pixels).");
            // Held dimmed while the intro story keeps the input, so found as what is not the panel.
            var update = shot.Count(300, 555, 450, 605, p => !Screenshot.Near(p, Palette.PanelFill, 10));
            var later = shot.Count(90, 555, 240, 605, p => !Screenshot.Near(p, Palette.PanelFill, 10));
            Assert.True(update > 3000 && later > 3000, $"The popup lacks its buttons ({update} and {later} pixels).");
        }
        finally
        {
            BlobtapProcess.Environment.Value = null;
        }
    }
}
