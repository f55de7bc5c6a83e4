using System.Globalization;
using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.InAppPurchase;

// A test helper: starts the game on DIR with the real test store, lets the store deliver what is still
// pending, reports what it holds, then buys gem packs in a loop until it is killed (--purchase-loop DIR).
if (args.Length != 2 || args[0] != "--purchase-loop")
{
    Console.Error.WriteLine("usage: PurchaseLoop --purchase-loop DIR");
    return 2;
}

using var host = new HeadlessHost(dataDir: args[1]);
host.Runtime.Platform.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
// The player's answer without a window: every purchase is bought.
services.Store.Dialog = null;
services.Store.ConnectDelay = TimeSpan.Zero;
GameScenes.Register(host.Runtime);
host.Runtime.Scenes.Load(GameScenes.Loading);
if (!host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 2000) || !host.StepUntilReal(() => IAP.IsConnectionInitialized, 20))
{
    Console.Error.WriteLine("the game did not start");
    return 3;
}
// A fresh game opens with its story, and grants wait for it to end: skip it as a player would.
if (SceneObject.FindObjectOfType<Product.Gameplay.StoryController>(true) is { } story)
{
    host.StepUntil(() => Product.Gameplay.StoryController.IsPlaying, 120);
    host.StepFrames(2);
    story.AbortStoryIfNeeded();
}
// Pending purchases are delivered with the connection; a grant that came while the story played looks
// again 5 s later, so give them up to 10 s of game time to settle.
host.StepUntil(() => services.Store.PaidTransactions.All(t => t.Confirmed), 600);
host.StepFrames(3);
var paid = services.Store.PaidTransactions;
var unconfirmed = paid.Count(t => !t.Confirmed);
var recorded = paid.Count(t => GameState.IAPIds.Contains("gems100 " + t.TransactionId));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"ready paid={paid.Count} unconfirmed={unconfirmed} recorded={recorded} records={GameState.IAPIds.Count} gems={CurrencyManager.GetBalance(Currency.Gems)}"));
while (true)
{
    if (IAP.CurrentlyPurchasingItem is null) GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage("gems100"));
    host.Step();
}
