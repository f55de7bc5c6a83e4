using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Garden;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden tab's patch cards in the real game: each look is a part its patch's models and conditions show.</summary>
[Collection("Runtime")]
public sealed class GardenPatchCardsTests
{
    private static readonly string[] Looks = ["Locked", "ForSale", "Free", "Planted/Empty", "Planted/Growing", "Planted/Done"];

    private static SceneObject Card(int patch) => SceneObject.FindObjectsOfType<GardenPatchModelProxy>().Single(p => p.patchNumber == patch && p.SceneObject.ActiveInHierarchy).SceneObject;

    /// <summary>The one look of the card that shows, or "none"; more than one is a fault.</summary>
    private static string Look(int patch)
    {
        var card = Card(patch).Transform;
        var shown = Looks.Where(l => card.Find(l)!.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(shown.Count <= 1, $"Patch {patch} shows {string.Join(", ", shown)} at once.");
        return shown.SingleOrDefault() ?? "none";
    }

    private static string Text(int patch, string path) => Card(patch).Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    private static void Tap(int patch, string path)
    {
        var button = Card(patch).Transform.Find(path)!.SceneObject;
        Assert.True(button.ActiveInHierarchy, $"{path} of patch {patch} is not shown.");
        button.GetComponent<Button>()!.OnClick.Invoke();
    }

    private DateTime device = DateTime.UtcNow;

    /// <summary>Moves the device clock on by whole seconds and lets the screens see it.</summary>
    private void Tick(GardenGame g, int seconds)
    {
        device = device.AddSeconds(seconds);
        g.Host.StepFrames(3);
    }

    [Fact]
    public async Task Each_card_shows_its_patchs_look_and_changes_only_with_its_own_answers()
    {
        await using var g = await GardenGame.StartAsync(s =>
        {
            s.Gems = 1000;
            PetShardSettings.GetShard(1)!.Upgrade(3);
        });
        g.Host.Runtime.Platform.DeviceClock = () => device;
        Play(g);
    }

    private void Play(GardenGame g)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(10);
        Assert.Equal(["Free", "Locked", "Locked", "Locked", "Locked", "Locked"], Enumerable.Range(1, 6).Select(Look));

        Tap(1, "Free/PlantFree");
        g.Await(() => Look(1) == "Planted/Empty", "The free patch did not open as an empty patch.");
        Assert.Equal(GardenFlowersCollectionModel.GetFlower(g.Patches.GetPatch(1)!.FlowerOrder)!.GetText(0), Text(1, "Planted/Name"));
        Assert.Equal(("ForSale", "100"), (Look(2), Text(2, "ForSale/Unlock/Price")));
        Assert.Equal("Locked", Look(3));

        // Bought through the currency purchase at the next patch's price.
        Tap(2, "ForSale/Unlock");
        g.Await(() => Look(2) == "Planted/Empty", "The bought patch did not open.");
        Assert.Equal(900u, g.State.Gems);
        Assert.Equal(("ForSale", "250"), (Look(3), Text(3, "ForSale/Unlock/Price")));
        // The price reads as payable while the gems cover it, and greys the moment they do not.
        Image UnlockOf(int patch) => (Image)Card(patch).Transform.Find("ForSale/Unlock")!.SceneObject.GetComponent<Button>()!.TargetGraphic!;
        Assert.Equal(Product.Content.Art.Palette.Affordable, UnlockOf(3).Color);
        Assert.True(Tarvi.InAppPurchase.CurrencyManager.SpendAmount(Currency.Gems, 700));
        Assert.Equal(Product.Content.Art.Palette.Unaffordable, UnlockOf(3).Color);
        Tarvi.InAppPurchase.CurrencyManager.RefundAmount(Currency.Gems, 700);
        Assert.Equal(Product.Content.Art.Palette.Affordable, UnlockOf(3).Color);

        // Planting patch 1 is an answer about patch 1: patch 2 stays empty.
        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Await(() => Look(1) == "Planted/Growing", "The planted patch does not show its harvest growing.");
        Assert.Equal("Planted/Empty", Look(2));
        Assert.Equal(PetShardSettings.GetShard(1)!.GetText(0), Text(1, "Planted/Growing/Pet"));
        var left = g.Patches.GetPatch(1)!.GetTimeInSeconds(0);
        Assert.Matches(@"^\d+:\d\d:\d\d$", Text(1, "Planted/Growing/Countdown"));
        Assert.Equal(PatchHarvestSpeedUp.Price(left).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(1, "Planted/Growing/SpeedUp/Price"));
        Assert.False(Card(1).Transform.Find("Planted/Growing/Finish")!.SceneObject.ActiveInHierarchy, "A paid speed-up also offers the free finish.");

        // Two minutes left: the speed-up costs nothing, so the card offers the free finish instead.
        g.State.GardenPatches[0].Timeout = (uint)RealUtcTime.RealTime + 120;
        Tick(g, 1);
        Assert.True(Card(1).Transform.Find("Planted/Growing/Finish")!.SceneObject.ActiveInHierarchy, "The free finish was not offered as the price fell to 0.");
        Assert.False(Card(1).Transform.Find("Planted/Growing/SpeedUp")!.SceneObject.ActiveInHierarchy, "A speed-up for 0 gems is still offered.");

        // The countdown's end redraws the card as done.
        g.State.GardenPatches[0].Timeout = (uint)RealUtcTime.RealTime + 2;
        TarviMenu.DrawUI(Card(1), false, false, true);
        Tick(g, 1);
        Assert.Equal("Planted/Growing", Look(1));
        Tick(g, 2);
        Assert.Equal("Planted/Done", Look(1));
        Assert.Equal(1, g.Count<GardenTimerFinishedMessage>());
        Tap(1, "Planted/Done/Harvest");
        Assert.Equal(1, g.Messages.OfType<RequestClaimPatchRewardMessage>().Single().PatchNumber);
    }
}
