/*
 * Checks the parts that a daily visit uses on screen, and the push tags that a scene object can
 * add. Each test builds scene objects by hand, steps the host once so that their components start,
 * then sets FirstVisitToday and presses a button or reads the result. The state is loaded in the
 * constructor, because the tests and the buttons reach it through GameState.Instance.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>The daily-visit reward's screen parts and the push tags of a scene.</summary>
[Collection("Runtime")]
public sealed class DailyVisitTests : IDisposable
{
    private readonly GameRun run = new();

    public DailyVisitTests() => GameStateManager.Load();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Replaces the payment with a counter, so a test sees how often the reward is granted without
    /// any real reward.
    /// </summary>
    private sealed class CountingChallenge : DailyChallenge
    {
        public int Grants;

        protected override void _GrantDailyReward() => Grants++;

        /// <summary>
        /// Reports every reward as not yet owned, so ownership cannot hold back a grant.
        /// </summary>
        protected override bool IsRewardOwned(ItemReward reward) => false;
    }

    /// <summary>
    /// Builds the least a pressable button needs; the component under test is added by the caller.
    /// </summary>
    private static SceneObject ButtonObject(string name)
    {
        var so = new SceneObject(name, new RectTransform());
        so.AddComponent<Image>();
        so.AddComponent<Button>();
        return so;
    }

    [Fact]
    public void The_grant_button_pays_the_live_reward_at_each_click_and_marks_the_visit_rewarded()
    {
        var challenge = new SceneObject("Challenge").AddComponent<CountingChallenge>();
        challenge._daysInCycle = 7;
        var button = ButtonObject("Grant");
        button.AddComponent<GrantDailyRewardButton>();
        // Must come before the press, so that the reward and the button have started.
        run.Host.Step();
        GameState.Instance!.FirstVisitToday = true;
        GameState.Instance.ConsecutiveDailyVisits = 7;
        button.GetComponent<Button>()!.Press();
        Assert.Equal(1, challenge.Grants);
        Assert.False(GameState.Instance.FirstVisitToday);
        // FirstVisitToday is already false here, yet the press still pays: the flag does not limit
        // the grant.
        button.GetComponent<Button>()!.Press();
        Assert.Equal(2, challenge.Grants);
    }

    [Fact]
    public void Without_a_live_reward_the_grant_button_still_closes_the_day_and_pays_nothing()
    {
        var button = ButtonObject("Grant");
        button.AddComponent<GrantDailyRewardButton>();
        run.Host.Step();
        // With no DailyChallenge in the scene the press must still clear the flag and not fail on
        // the missing reward.
        GameState.Instance!.FirstVisitToday = true;
        button.GetComponent<Button>()!.Press();
        Assert.False(GameState.Instance.FirstVisitToday);
    }

    [Theory]
    [InlineData(true, "DailyRewardPopup")]
    [InlineData(false, "ShopMenu")]
    public void The_daily_reward_menu_button_leads_to_its_conditional_menu_on_the_first_visit_of_the_day(bool firstVisitToday, string expected)
    {
        var so = ButtonObject("Daily");
        // Kept inactive while the component is added and filled in, so that it first becomes
        // active with its menus and action set.
        so.SetActive(false);
        var button = so.AddComponent<DailyRewardConditionalMenuButton>();
        button.menu = "ShopMenu";
        button.conditionalMenu = "DailyRewardPopup";
        button.action = UIManager.MenuAction.MoveIn;
        so.SetActive(true);
        run.Host.Step();
        GameState.Instance!.FirstVisitToday = firstVisitToday;
        // The condition follows the flag directly. When it holds, ApplyCondition puts
        // conditionalMenu into menu; otherwise menu keeps "ShopMenu".
        Assert.Equal(firstVisitToday, button.Condition());
        button.ApplyCondition();
        Assert.Equal(expected, button.menu);
    }

    [Fact]
    public void A_push_tag_set_on_the_scene_is_added_when_it_starts_and_an_empty_one_is_not()
    {
        new SceneObject("Push").AddComponent<PushNotificationsManager>().addTagOnStart = "players";
        // Leaves addTagOnStart unset; the expected list with a single entry shows that no blank
        // tag was added for it.
        new SceneObject("NoTag").AddComponent<PushNotificationsManager>();
        run.Host.Step();
        // Tags is read from the class, not from an object, so it gathers what both managers added.
        Assert.Equal(new[] { "players" }, PushNotificationsManager.Tags);
    }
}
