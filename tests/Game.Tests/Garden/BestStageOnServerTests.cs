using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Gameplay;
using Product.Garden;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The best stage of the run on the real server, as the garden's rules read it, and its refusals in a player's words.</summary>
[Collection("Runtime")]
public sealed class BestStageOnServerTests
{
    // A first run: nothing prestiged yet, so the stored maximum is still 0 while the stage climbs.
    private static void FirstRun(GameState s)
    {
        s.MaxStage = 0;
        s.Stage = 0;
        s.Gems = 1000;
        Product.Settings.PetShardSettings.GetShard(1)!.Upgrade(3);
    }

    private static string? InfoText() =>
        UIManager.Instance!.IsPopupShown(nameof(Menu.InformationPopup))
            ? SceneObject.Find(nameof(Menu.InformationPopup))?.Transform.Find("Panel/Info")?.SceneObject.GetComponent<Text>()?.Value
            : null;

    [Fact]
    public async Task A_garden_opened_by_the_stage_reached_in_this_run_takes_its_first_patch_and_a_pet()
    {
        await using var g = await GardenGame.StartAsync(FirstRun);
        // The run climbs to stage 20 (index 19) as the battle advances it.
        g.State.Stage = 19;
        WorldsManager.Instance!.NotifyStageChanged();
        g.Host.StepFrames(5);
        Assert.Equal(1, g.Garden.GardenLevel);

        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1 || InfoText() is not null, "The unlock was not answered.");
        Assert.Null(InfoText());
        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Await(() => g.Patches.GetPatch(1)?.State == PatchState.Harvesting || InfoText() is not null, "The planting was not answered.");
        Assert.Null(InfoText());
        Assert.Equal(PatchState.Harvesting, g.Patches.GetPatch(1)!.State);
    }

    [Fact]
    public async Task The_best_stage_goes_to_the_server_as_it_grows_and_a_refusal_reads_as_a_players_text()
    {
        await using var g = await GardenGame.StartAsync(FirstRun);
        var connection = ServiceLocator.Find<Product.Online.ServerConnectionController>()!;
        g.Await(() => connection.IsInitialized, "The record was never read.");
        var sent = connection.UploadsSent;
        g.State.Stage = 19;
        WorldsManager.Instance!.NotifyStageChanged();
        g.Await(() => connection.UploadsSent > sent, "The new best stage was not sent.");

        // This device forgets its open patch: the server refuses to open it again, in a player's words.
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        g.State.GardenPatches.RemoveAt(0);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => InfoText() is not null, "No refusal was shown.");
        Assert.Equal("This patch is already open.", InfoText());
    }
}
