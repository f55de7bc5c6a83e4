/*
 * Opens and closes a list tab three times and checks that each opening shows one visible row for
 * each owned item. The Lists table supplies the tab, its row name and a function that grants the
 * items, so both tabs go through the same test.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>A list tab opened again shows each owned item once: rows returned to the pool stay hidden.</summary>
[Collection("Runtime")]
public sealed class ReopenedListsTests
{
    /// <summary>
    /// Each `give` grants its items and returns how many rows to expect. It must run after the
    /// fixture exists, because it changes the loaded game.
    /// </summary>
    private static readonly (string menu, string row, Func<int> give)[] Lists =
    {
        (nameof(Menu.PetsTab), "PetRow", () =>
        {
            foreach (var pet in PetShardSettings.allShards.Take(6)) pet.Upgrade(3);
            return 6;
        }),
        (nameof(Menu.ArtifactsTab), "ArtifactRow", () =>
        {
            for (var order = 1; order <= 5; order++) AllArtifactsSettings.Instance!.AddArtifact(AllArtifactsSettings.GetArtifact(order)!);
            return 5;
        }),
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_opening_shows_one_row_an_owned_item(int list)
    {
        using var game = new BattleFixture();
        var (menu, row, give) = Lists[list];
        var owned = give();
        var ui = UIManager.Instance!;
        for (var opening = 1; opening <= 3; opening++)
        {
            ui.ShowPopupAskedByPlayer(menu, null, true);
            game.Host.StepFrames(20);
            var root = ui.GetMenu(menu, false)!.SceneObject;
            // Counts rows by their visible "Name" texts whose parent is named after the row, so
            // pooled rows that are hidden do not count.
            var rows = root.GetComponentsInChildren<Blobtap.Engine.UI.Text>(false)
                .Where(t => t.SceneObject.Name == "Name" && t.SceneObject.ActiveInHierarchy && t.Transform.Parent!.SceneObject.Name.StartsWith(row, StringComparison.Ordinal))
                .Select(t => t.Value).ToList();
            Assert.True(rows.Count == owned, $"opening {opening}: {string.Join(", ", rows)}");
            // Catches a right total made of wrong rows, where one item appears twice and another
            // is missing.
            Assert.Equal(rows.Count, rows.Distinct().Count());
            ui.HidePopup(menu, true);
            game.Host.StepFrames(3);
        }
    }
}
