/*
 * Builds the tournament's user interface in code: the button on the game screen and the popups for
 * joining, for the leaderboard and for the end. Register hands the builders to the resource
 * registry under the menu names, and a tap on the button picks one of these names by the current
 * state. The builders lay out parts by fractions of their parent and attach models, views and draw
 * conditions; texts and visibility then follow the state when the popup is drawn. Several parts
 * often share one place, and their conditions decide which of them is seen.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Product.Screens;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The tournament's popups: joining (the day's bonus, the bracket among its neighbours, the reward tiers),
/// the leaderboard around the player, and the end with the claim. The game screen's button opens the one
/// that fits the tournament's state.
/// </summary>
public static class TournamentPopups
{
    /// <summary>
    /// Tier rows in the join popup, which split its tier area evenly: 0.32 of the panel's height
    /// over 5 rows gives 0.064 each.
    /// </summary>
    public const int ShownTiers = 5;

    /// <summary>Rows of the leaderboard: the top three, then three above the player and three under.</summary>
    public static readonly FullLeaderboardPositionsModel Positions = new() { Name = "LeaderboardPositions", topPlayers = 3, playersAboveCurrentPlayer = 3, playersUnderCurrentPlayer = 3 };

    /// <summary>
    /// The builders are passed as functions and not run here. The names must stay the ones PopupFor
    /// returns, or a tap would ask for a template that was not registered.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.TournamentJoinPopup), JoinPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.TournamentLeaderboardPopup), LeaderboardPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.TournamentOverPopup), OverPopup);
    }

    /// <summary>The popup a tap on the game screen's button opens, by the tournament's state.</summary>
    public static string PopupFor(TournamentState state) => state switch
    {
        TournamentState.Joined => nameof(Menu.TournamentLeaderboardPopup),
        TournamentState.Done => nameof(Menu.TournamentOverPopup),
        _ => nameof(Menu.TournamentJoinPopup),
    };

    /// <summary>The game screen's button, on the right under the quests.</summary>
    public static void BuildButton(RectTransform root)
    {
        // The right column under the hit-point bar: quests first, then the tournament.
        var button = Menus.Button("TournamentButton", root, Vector2.One, Vector2.One, new Vector2(-250, -828), new Vector2(-32, -712), "hud_tournament");
        if (button.TargetGraphic is Image image) image.Color = Palette.Legendary;
        // The longest label of the column: it shrinks to fit whole rather than break its word (a language's
        // own font size would otherwise undo a smaller size set here).
        if (button.SceneObject.GetComponentInChildren<Text>() is { } label)
        {
            // The size may move between these two bounds, from six under the small size up to the
            // body size.
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = UiKit.SmallSize - 6;
            label.ResizeTextMaxSize = UiKit.BodySize;
        }
        // The state is read at each tap and not when the button is built, so the same button opens
        // another popup as the tournament moves on. Without a registered model the state counts as
        // None, which leads to the join popup.
        button.OnClick.AddListener(() =>
        {
            var state = ServiceLocator.Find<TournamentModel>()?.State ?? TournamentState.None;
            UIManager.Instance?.ShowPopup(PopupFor(state), null, false, false);
        });
        button.SceneObject.AddComponent<Product.Gameplay.HideDuringStory>();
    }

    /// <summary>
    /// The frame the popups share: a dimmed backdrop, the panel, a title band and the close button.
    /// The arguments bottom and top are fractions of the root's height. The band takes the panel
    /// from 0.87 up, so callers place their content below that.
    /// </summary>
    private static RectTransform Panel(RectTransform root, string title, float bottom, float top)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.05f, bottom), new Vector2(0.95f, top));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var band = UiKit.Rect("Band", panel, new Vector2(0f, 0.87f), new Vector2(1f, 1f), new Vector2(8, 0), new Vector2(-8, -8));
        UiKit.Sprite(band, "panel");
        if (band.SceneObject.GetComponent<Image>() is { } image) image.Color = Palette.Legendary;
        // Multiplying before dividing matters in whole numbers: 50 * 2 / 3 is 33, while 2 / 3
        // taken first would be 0. The label ends at 0.85 of the width to leave room for the close
        // button.
        UiKit.Label(UiKit.Rect("Title", band, new Vector2(0.04f, 0.45f), new Vector2(0.85f, 0.95f)), title, UiKit.TitleSize * 2 / 3, Palette.Paper, style: FontStyle.Bold);
        // Made empty, and the builders here do not fill it.
        UiKit.Label(UiKit.Rect("Subtitle", band, new Vector2(0.04f, 0.05f), new Vector2(0.96f, 0.45f)), "", UiKit.SmallSize, Palette.Paper);
        // Hangs on the panel's top right corner: a square of 90 units, 20 away from both edges at
        // whatever size the panel has.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        return panel;
    }

    /// <summary>
    /// Makes an empty line across the parent with a margin of 4% at each side; the caller sets
    /// Value or adds components that supply the text.
    /// </summary>
    private static Text Line(RectTransform parent, string name, float bottom, float top, int size, Color colour, FontStyle style = FontStyle.Normal, TextAnchor anchor = TextAnchor.MiddleCenter) =>
        UiKit.Label(UiKit.Rect(name, parent, new Vector2(0.04f, bottom), new Vector2(0.96f, top)), "", size, colour, anchor, style);

    /// <summary>A text line that reads one text of a model when its popup draws.</summary>
    private static Text Bound(RectTransform parent, string name, Vector2 min, Vector2 max, ITextModel model, int index, string format, int size, Color colour,
        FontStyle style = FontStyle.Normal, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        // The text goes from the model through a formatting model and a TextView into this label.
        // The controller added here is the one InStates finds later, so a bound line can be passed
        // on to it.
        var text = UiKit.Label(UiKit.Rect(name, parent, min, max), "", size, colour, anchor, style);
        // Keeps the label from catching taps meant for what lies under it.
        text.RaycastTarget = false;
        var so = text.SceneObject;
        so.AddComponent<UIController>();
        // The format is the English of its row: the line is in the player's language, the value in its place.
        var parts = so.AddComponent<LocalizedFormatTextModel>();
        parts.english = format;
        // Fills {0} with the model's text at the given index: "Your rank: {0}" with the text "7"
        // reads "Your rank: 7".
        parts.values = [new ConcatenatedItem(model, index)];
        var view = so.AddComponent<TextView>();
        view.text = so.AddComponent<TextComponent>();
        view.textModel = parts;
        return text;
    }

    /// <summary>Shown in the listed states only, or in all others.</summary>
    private static T InStates<T>(T component, bool show, params TournamentState[] states) where T : Component
    {
        // Adds a controller just where none is there, so plain lines, bound lines and cells that
        // already have one can all be passed in.
        if (component.SceneObject.GetComponent<UIController>() is null) component.SceneObject.AddComponent<UIController>();
        var condition = component.SceneObject.AddComponent<DrawIfTournamentState>();
        // With show true and the states Joined and Done, the part is for these two; with show
        // false and None, it is for each state but None.
        condition.tournamentStates = states.ToList();
        condition.showIfAtState = show;
        // Handing the component back lets callers set its text or add further conditions in the
        // same statement.
        return component;
    }

    /// <summary>
    /// Makes an open popup follow the tournament: a change of state or a refreshed leaderboard
    /// redraws it, and the conditions set by InStates are judged anew.
    /// </summary>
    private static void RedrawOnTournament(RectTransform root)
    {
        // Needs the controller on the root, so it has to be called after Menus.Root; without one
        // the next line would throw.
        var controller = root.SceneObject.GetComponent<UIController>()!;
        controller.refreshMessages.Add(new MessagePredicateBase<TournamentStateChangedMessage>());
        controller.refreshMessages.Add(new MessagePredicateBase<LeaderboardRefreshedMessage>());
    }

    /// <summary>
    /// The rewards of a tier, one cell a kind the tournament pays (gems, items of each rarity, shards
    /// of each level), each drawn only when the tier has that kind.
    /// </summary>
    public static void TierRewards(RectTransform parent, Component tier, int size)
    {
        // Cells keep the width they set themselves and gather at the right end of the row.
        var row = parent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleRight;
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = false;
        // Builds one cell: the reward model sits on the cell itself and serves both the draw
        // condition and the count. The set action gives the model its rarity or level, which is
        // what tells cells of the same model type apart.
        void Cell<TModel>(string name, Func<Sprite> icon, string suffix, Action<TModel>? set = null) where TModel : Component, ITournamentRewardModel, ITextModel, new()
        {
            var cell = UiKit.Rect(name, parent, Vector2.Zero, Vector2.One);
            // The width grows with the text size, so size 20 gives 84 units; the zero keeps the
            // height stretched to the parent's.
            cell.SizeDelta = new Vector2(size * 4.2f, 0);
            cell.SceneObject.AddComponent<UIController>();
            var model = cell.SceneObject.AddComponent<TModel>();
            // Each model type gets its tier through a case of its own; a new reward kind needs
            // another case here, or its tier stays unset.
            switch (model)
            {
                case TournamentGemsRewardModel gems: gems.tierModel = tier; break;
                case TournamentEquipmentRewardModel items: items.tierModel = tier; break;
                case TournamentPetShardRewardModel shards: shards.tierModel = tier; break;
            }
            set?.Invoke(model);
            cell.SceneObject.AddComponent<DrawIfIsInRewardTier>().rewardModel = model;
            var picture = UiKit.Rect("Icon", cell, new Vector2(0f, 0.1f), new Vector2(0.42f, 0.9f));
            var image = picture.SceneObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // The picture is fetched right away, once for each time the popup is built.
            image.Sprite = icon();
            // The suffix becomes part of the format: a count of "3" in the cell for level 5 reads
            // "3 +5".
            Bound(cell, "Count", new Vector2(0.42f, 0f), Vector2.One, model, 0, "{0}" + suffix, size, Palette.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        }
        // The order of these calls is the order of the cells in the row.
        Cell<TournamentGemsRewardModel>("Gems", () => RewardArt.Gem, "");
        Cell<TournamentEquipmentRewardModel>("Common", () => RewardKindIcons.Equipment(RarityType.Common), "", m => m.rarityType = RarityType.Common);
        Cell<TournamentEquipmentRewardModel>("Rare", () => RewardKindIcons.Equipment(RarityType.Rare), "", m => m.rarityType = RarityType.Rare);
        Cell<TournamentEquipmentRewardModel>("Legendary", () => RewardKindIcons.Equipment(RarityType.Legendary), "", m => m.rarityType = RarityType.Legendary);
        // Both shard cells show the same picture, so the suffix is what tells their levels apart.
        // Levels other than 1 and 5 have no cell.
        Cell<TournamentPetShardRewardModel>("Shards1", () => RewardKindIcons.PetShard, " +1", m => m.level = 1);
        Cell<TournamentPetShardRewardModel>("Shards5", () => RewardKindIcons.PetShard, " +5", m => m.level = 5);
    }

    /// <summary>
    /// Lays the rows from top to bottom, the first tier highest. Each row has its own tier model,
    /// which feeds the rank text, the reward cells and the condition that the tier exists.
    /// </summary>
    private static void Tiers(RectTransform panel, float bottom, float top)
    {
        var step = (top - bottom) / ShownTiers;
        for (var i = 0; i < ShownTiers; i++)
        {
            // With bottom 0.2 and top 0.52 the first row spans 0.456 to 0.52 and the last one 0.2
            // to 0.264. The offsets take 3 units off above and below, which leaves a gap of 6
            // between rows.
            var row = UiKit.Rect("Tier" + i.ToString(CultureInfo.InvariantCulture), panel, new Vector2(0.05f, top - (i + 1) * step), new Vector2(0.95f, top - i * step), new Vector2(0, 3), new Vector2(0, -3));
            UiKit.Fill(row, Palette.Paper);
            var tier = row.SceneObject.AddComponent<TournamentRewardTierModel>();
            // Counts from 0, as does the index given to DrawIfAtRewardTier below; the two must
            // agree for the mark to land on the right row.
            tier.tierIndex = i;
            row.SceneObject.AddComponent<UIController>();
            row.SceneObject.AddComponent<DrawIfHasRewardTier>().tierModel = tier;
            InStates(row, false, TournamentState.None);
            // Once in the tournament, the tier the player's rank reaches stands out, with a word to say so.
            var yours = UiKit.Full("YourTier", row);
            TabPanel.Passive(UiKit.Fill(yours, Palette.Legendary.WithAlpha(0.4f)));
            var you = UiKit.Label(UiKit.Rect("You", yours, new Vector2(0.31f, 0f), new Vector2(0.45f, 1f)), "YOU", UiKit.SmallSize - 6, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            you.RaycastTarget = false;
            // Two conditions sit on the highlight: the state must be Joined or Done, and the
            // player's rank must reach this very tier.
            InStates(yours, true, TournamentState.Joined, TournamentState.Done);
            yours.SceneObject.AddComponent<DrawIfAtRewardTier>().rewardTierIndex = i;
            Bound(row, "Ranks", new Vector2(0.02f, 0f), new Vector2(0.3f, 1f), tier, 0, "#{0}", UiKit.BodySize, Palette.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
            TierRewards(UiKit.Rect("Rewards", row, new Vector2(0.3f, 0.1f), new Vector2(0.98f, 0.9f)), tier, UiKit.SmallSize - 4);
        }
    }

    /// <summary>
    /// Draws one bracket by its distance from the player's own: -1 for the one before, 0 for the
    /// current, 1 for the next.
    /// </summary>
    private static void Bracket(RectTransform panel, int offset)
    {
        // Turns the offset into a column from 0 to 2, so the cells start at 0.05, 0.35 and 0.65 of
        // the panel's width, each 0.28 wide.
        var i = offset + 1;
        var cell = UiKit.Rect("Bracket" + i.ToString(CultureInfo.InvariantCulture), panel, new Vector2(0.05f + i * 0.3f, 0.57f), new Vector2(0.33f + i * 0.3f, 0.69f), new Vector2(4, 4), new Vector2(-4, -4));
        UiKit.Fill(cell, offset == 0 ? Palette.Legendary : Palette.PanelRim);
        var model = cell.SceneObject.AddComponent<TournamentBracketModel>();
        // The model and the condition below get the same offset, so the cell is judged by the
        // bracket it describes.
        model.offsetFromCurrentBracket = offset;
        cell.SceneObject.AddComponent<UIController>();
        cell.SceneObject.AddComponent<DrawIfBracketExists>().offsetFromCurrentBracket = offset;
        InStates(cell, false, TournamentState.None);
        Bound(cell, "Name", new Vector2(0f, 0.5f), Vector2.One, model, 0, offset == 0 ? "> {0}" : "{0}", UiKit.SmallSize - 6, Palette.Paper, FontStyle.Bold);
        var stages = UiKit.Rect("Stages", cell, Vector2.Zero, new Vector2(1f, 0.5f));
        stages.SceneObject.AddComponent<UIController>();
        // Built by hand because Bound takes a single value and this line needs two, the model's
        // texts 1 and 2. With "1" and "20" it reads "Stages 1-20" in English.
        var range = stages.SceneObject.AddComponent<LocalizedFormatTextModel>();
        range.id = "tournament_stages";
        range.english = "Stages {0}-{1}";
        range.values = [new ConcatenatedItem(model, 1), new ConcatenatedItem(model, 2)];
        UiKit.Label(stages, "", UiKit.SmallSize - 6, Palette.Paper).RaycastTarget = false;
        var view = stages.SceneObject.AddComponent<TextView>();
        view.text = stages.SceneObject.AddComponent<TextComponent>();
        view.textModel = range;
        // The parent of the stages line is the cell itself, so the whole cell for the next bracket
        // is left out at the highest bracket, and not just its stage range.
        if (offset > 0) stages.Transform.Parent!.SceneObject.AddComponent<DrawIfIsAtMaxBracket>().showIfAtMaxBracket = false;
    }

    /// <summary>
    /// Builds a popup that covers each state, although PopupFor opens it for states other than
    /// Joined and Done. Status lines and action buttons are stacked in the same place, one for each
    /// case.
    /// </summary>
    public static SceneObject JoinPopup()
    {
        var root = Menus.Root(nameof(Menu.TournamentJoinPopup));
        RedrawOnTournament(root);
        var panel = Panel(root, "Tournament", 0.1f, 0.9f);
        (TournamentState state, string text)[] statuses =
        [
            (TournamentState.Live, "A tournament is open!"), (TournamentState.NotLive, "The next tournament is coming"),
            (TournamentState.Joined, "You are in the tournament"), (TournamentState.Done, "Your tournament is over"),
        ];
        // The state's name goes into the object's name, and "StatusJoined" is looked up by it
        // right after the loop; renaming the prefix or dropping that entry would break the lookup.
        foreach (var (state, text) in statuses)
            InStates(Line(panel, "Status" + state, 0.8f, 0.86f, UiKit.BodySize, Palette.Ink, FontStyle.Bold), true, state).Value = text;
        // A player in a tournament is asked once whether to hear of the next ones.
        panel.Find("StatusJoined")!.SceneObject.AddComponent<RequestNotificationsPermissionOnDraw>().placement = GameState.NotificationsRequestPlacement.TournamentUnlocked;
        // State None has two lines in one place, split by the connection: this one is for being
        // offline, the next one for being online.
        var none = InStates(Line(panel, "StatusNone", 0.8f, 0.86f, UiKit.BodySize, Palette.Ink, FontStyle.Bold), true, TournamentState.None);
        none.Value = "Connecting to the tournament...";
        none.SceneObject.AddComponent<DrawIfNoInternetConnection>();
        var quiet = InStates(Line(panel, "StatusQuiet", 0.8f, 0.86f, UiKit.BodySize, Palette.Ink, FontStyle.Bold), true, TournamentState.None);
        quiet.Value = "No tournament right now";
        quiet.SceneObject.AddComponent<DrawIfNoInternetConnection>().showIfOffline = false;

        // The text is left empty here, as the components added below supply it. None is left out,
        // so the line is absent while there is no tournament state to speak of.
        var bonus = InStates(Line(panel, "Bonus", 0.74f, 0.8f, UiKit.SmallSize, Palette.Ink), false, TournamentState.None);
        bonus.SceneObject.AddComponent<InCodeLocalizedText>();
        bonus.SceneObject.AddComponent<TournamentBonusModel>();
        bonus.SceneObject.AddComponent<FullBonusDescription>();
        Line(panel, "BracketsTitle", 0.69f, 0.74f, UiKit.SmallSize, Palette.Ink, FontStyle.Bold).Value = "Your bracket";
        for (var offset = -1; offset <= 1; offset++) Bracket(panel, offset);
        Line(panel, "TiersTitle", 0.52f, 0.57f, UiKit.SmallSize, Palette.Ink, FontStyle.Bold).Value = "Rewards by rank";
        Tiers(panel, 0.2f, 0.52f);
        Line(panel, "Note", 0.14f, 0.2f, UiKit.SmallSize - 4, Palette.Ink).Value = "Joining starts a prestige: reach the highest stage in 24 hours!";
        (string label, Color colour, TournamentState[] states)[] actions =
        [
            ("Join", Palette.Affordable, [TournamentState.Live]), ("Leaderboard", Palette.Rare, [TournamentState.Joined]),
            ("See results", Palette.Legendary, [TournamentState.Done]), ("Join", Palette.Unaffordable, [TournamentState.None, TournamentState.NotLive]),
        ];
        // Four buttons lie in the same place and each state belongs to exactly one of them.
        foreach (var (label, colour, states) in actions)
        {
            // Named after the first state of the entry, which gives ActionLive, ActionJoined,
            // ActionDone and ActionNone.
            var action = Menus.Button("Action" + states[0], panel, new Vector2(0.25f, 0.02f), new Vector2(0.75f, 0.13f), Vector2.Zero, Vector2.Zero, label, localized: false);
            if (action.TargetGraphic is Image fill) fill.Color = colour;
            // Looks at the first state alone, so None has to stay first in the last entry: with
            // NotLive in front, that button could be pressed.
            action.Interactable = states[0] != TournamentState.None;
            InStates(action, true, states);
        }
        // Added last, when the panel, lines and buttons are all in place.
        root.SceneObject.AddComponent<TournamentJoinPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// Has a fixed set of slots that the list view fills around the player, and under them one
    /// strip of status lines. Unlike the join popup it does not look at the tournament's state for
    /// its parts.
    /// </summary>
    public static SceneObject LeaderboardPopup()
    {
        var root = Menus.Root(nameof(Menu.TournamentLeaderboardPopup));
        RedrawOnTournament(root);
        var panel = Panel(root, "Leaderboard", 0.06f, 0.94f);
        var bonus = Line(panel, "Bonus", 0.82f, 0.87f, UiKit.SmallSize, Palette.Ink);
        bonus.SceneObject.AddComponent<UIController>();
        bonus.SceneObject.AddComponent<InCodeLocalizedText>();
        bonus.SceneObject.AddComponent<TournamentBonusModel>();
        bonus.SceneObject.AddComponent<FullBonusDescription>();
        var rows = Positions.GetLeaderboardMaxSize();
        const float top = 0.81f, bottom = 0.2f;
        // One slot more than the rows: the gap sits among them as a row of its own.
        var step = (top - bottom) / (rows + 1);
        // Before the status lines: drawing the rows ends the refresh that the lines tell of.
        var list = UiKit.Rect("List", panel, new Vector2(0.04f, bottom), new Vector2(0.96f, top));
        // The list has its own controller and view. The view is given the position rules and the
        // gap's object; the rows are simply children of the list.
        list.SceneObject.AddComponent<UIController>();
        var view = list.SceneObject.AddComponent<LeaderboardListView>();
        view.positionsModel = Positions;
        // Runs up to and including rows, which makes the one slot more for the gap.
        for (var i = 0; i <= rows; i++)
        {
            // Dividing by the height of the list turns the step into a fraction of the list
            // itself. With 10 rows there would be 11 slots, each 1/11 of its height, the first at
            // the top.
            var rt = UiKit.Rect("Slot" + i.ToString(CultureInfo.InvariantCulture), list, new Vector2(0f, 1f - (i + 1) * step / (top - bottom)), new Vector2(1f, 1f - i * step / (top - bottom)), new Vector2(0, 2), new Vector2(0, -2));
            // The same Positions object places the gap here and drives the view, so a change to
            // its numbers moves both together.
            if (i == Positions.GetGapPosition())
            {
                UiKit.Label(UiKit.Full("Gap", rt), "• • •", UiKit.SmallSize, Palette.Ink);
                view.space = rt.SceneObject;
                continue;
            }
            PositionRow(rt);
        }
        // Can be null when the player's model is not registered; the popup is then built without
        // the rank line.
        var current = ServiceLocator.Find<TournamentCurrentPlayerModel>();
        // This line and the two after it share one strip, and their conditions exclude each other:
        // refreshing; not refreshing and offline; not refreshing and online. The rank also asks
        // for positions to exist. A further line here needs a condition that keeps it apart from
        // these.
        var refreshing = Line(panel, "StatusRefreshing", 0.13f, 0.19f, UiKit.SmallSize, Palette.Ink);
        refreshing.Value = "Refreshing...";
        refreshing.SceneObject.AddComponent<UIController>();
        refreshing.SceneObject.AddComponent<DrawIfIsBeingRefreshed>();
        var offline = Line(panel, "StatusOffline", 0.13f, 0.19f, UiKit.SmallSize, Palette.Ink);
        offline.Value = "Offline: ranks from the last refresh";
        offline.SceneObject.AddComponent<UIController>();
        offline.SceneObject.AddComponent<DrawIfIsBeingRefreshed>().showIfRefreshing = false;
        offline.SceneObject.AddComponent<DrawIfNoInternetConnection>();
        if (current is not null)
        {
            var rank = Bound(panel, "StatusRank", new Vector2(0.04f, 0.13f), new Vector2(0.96f, 0.19f), current, 0, "Your rank: {0}", UiKit.SmallSize, Palette.Ink);
            rank.SceneObject.AddComponent<DrawIfHasPositions>();
            rank.SceneObject.AddComponent<DrawIfIsBeingRefreshed>().showIfRefreshing = false;
            rank.SceneObject.AddComponent<DrawIfNoInternetConnection>().showIfOffline = false;
        }
        Menus.Button("Refresh", panel, new Vector2(0.08f, 0.02f), new Vector2(0.46f, 0.12f), Vector2.Zero, Vector2.Zero, "Refresh", localized: false);
        Menus.Button("Prizes", panel, new Vector2(0.54f, 0.02f), new Vector2(0.92f, 0.12f), Vector2.Zero, Vector2.Zero, "Prizes", localized: false);
        root.SceneObject.AddComponent<TournamentLeaderboardPopupView>();
        return root.SceneObject;
    }

    /// <summary>One row of the leaderboard: its controller draws rank, flag, name and stage from the row's position model, and marks the player's own.</summary>
    private static void PositionRow(RectTransform slot)
    {
        var row = UiKit.Full("Row", slot);
        var fill = UiKit.Fill(row, Palette.Paper);
        var so = row.SceneObject;
        // Drawn by the list alone: a refresh of the whole popup would show the rows it keeps hidden.
        so.AddComponent<UIController>().refreshOnlyThroughCode = true;
        // One model for the whole row: the texts, the flag and the colour mark are all drawn from
        // it.
        var model = so.AddComponent<PoolableLeaderboardPositionModel>();
        void Text(string name, Vector2 min, Vector2 max, int index, TextAnchor anchor, FontStyle style)
        {
            var label = UiKit.Label(UiKit.Rect(name, row, min, max), "", UiKit.SmallSize, Palette.Ink, anchor, style);
            label.RaycastTarget = false;
            // The view goes on the row and not on the label, so the row's one controller draws it
            // with the others; the label carries just the TextComponent it writes to.
            var view = so.AddComponent<TextView>();
            view.text = label.SceneObject.AddComponent<TextComponent>();
            view.textModel = model;
            // Picks which of the model's texts to show: 0 for the rank, 1 for the name, 2 for the
            // stage.
            view.textIndex = index;
        }
        Text("Rank", new Vector2(0.01f, 0f), new Vector2(0.14f, 1f), 0, TextAnchor.MiddleCenter, FontStyle.Bold);
        var flag = UiKit.Rect("Flag", row, new Vector2(0.15f, 0.15f), new Vector2(0.25f, 0.85f));
        var flagImage = flag.SceneObject.AddComponent<Image>();
        flagImage.PreserveAspect = true;
        flagImage.RaycastTarget = false;
        // Takes the flag's sprite from the row's model at each draw, so no picture is set on the
        // image here.
        var flagView = so.AddComponent<ImageView>();
        flagView.image = flagImage;
        flagView.spriteModel = model;
        Text("Name", new Vector2(0.27f, 0f), new Vector2(0.78f, 1f), 1, TextAnchor.MiddleLeft, FontStyle.Normal);
        Text("Stage", new Vector2(0.78f, 0f), new Vector2(0.99f, 1f), 2, TextAnchor.MiddleRight, FontStyle.Bold);
        // Works on the row's background; the marked colour is a lightened one, on which the ink of
        // the texts stays readable.
        var colour = so.AddComponent<TournamentPositionColorView>();
        colour.graphic = fill;
        colour.markedColor = Palette.Lighten(Palette.Legendary, 0.45f);
    }

    /// <summary>
    /// Shows the result in state Done and a short notice in the others. The tier's rewards are
    /// drawn by the same TierRewards as in the join popup, with larger text.
    /// </summary>
    public static SceneObject OverPopup()
    {
        var root = Menus.Root(nameof(Menu.TournamentOverPopup));
        RedrawOnTournament(root);
        var panel = Panel(root, "Tournament over", 0.2f, 0.8f);
        var current = ServiceLocator.Find<TournamentCurrentPlayerModel>();
        // Shares its place with the rank line below, which belongs to Done, so the two are not
        // seen together.
        InStates(Line(panel, "NoResults", 0.68f, 0.84f, UiKit.TitleSize * 2 / 3, Palette.Ink, FontStyle.Bold), false, TournamentState.Done).Value = "No results yet";
        if (current is not null)
        {
            // Bound has already put a controller on the line, so InStates adds just its condition;
            // DrawIfHasPositions then asks for a known rank as well.
            var rank = InStates(Bound(panel, "Rank", new Vector2(0.04f, 0.68f), new Vector2(0.96f, 0.84f), current, 0, "Rank {0}", UiKit.TitleSize * 2 / 3, Palette.Ink, FontStyle.Bold), true, TournamentState.Done);
            rank.SceneObject.AddComponent<DrawIfHasPositions>();
            InStates(Bound(panel, "Stage", new Vector2(0.04f, 0.6f), new Vector2(0.96f, 0.68f), current, 2, "Best stage {0}", UiKit.BodySize, Palette.Ink), true, TournamentState.Done);
        }
        // One model on the panel stands for the tier the player reached; the heading and the
        // reward cells both read it and so cannot speak of different tiers.
        var tier = panel.SceneObject.AddComponent<PlayerTournamentRewardTierModel>();
        var tierLine = UiKit.Rect("TierLine", panel, new Vector2(0.04f, 0.52f), new Vector2(0.96f, 0.6f));
        // The state condition sits on this wrapper, while the bound text inside has a controller
        // of its own.
        InStates(tierLine, true, TournamentState.Done);
        Bound(tierLine, "Tier", Vector2.Zero, Vector2.One, tier, 0, "Ranks {0} win", UiKit.SmallSize, Palette.Ink, FontStyle.Bold);
        var rewards = UiKit.Rect("Rewards", panel, new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.5f));
        InStates(rewards, true, TournamentState.Done);
        TierRewards(rewards, tier, UiKit.BodySize);
        Menus.Button("Action", panel, new Vector2(0.25f, 0.05f), new Vector2(0.75f, 0.2f), Vector2.Zero, Vector2.Zero, "Claim", localized: false);
        root.SceneObject.AddComponent<TournamentOverPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// Cuts to the two largest units and does not round: 90000 seconds give "1d 1h", 18300 give "5h
    /// 05m", and anything under a minute gives "0h 00m". Exactly 86400 is already "1d 0h".
    /// </summary>
    public static string TimeText(double seconds)
    {
        // A time that has passed counts as zero, so no negative hours are shown.
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalDays >= 1
            ? LocalizationManager.Format("time_days_hours", "{0}d {1}h", (int)t.TotalDays, t.Hours)
            : LocalizationManager.Format("time_hours_minutes", "{0}h {1:00}m", t.Hours, t.Minutes);
    }
}
