/*
 * Builds the battle HUD as a tree of rects under a given root and wires the components that keep
 * it up to date. Build lays out the panels from the top down, hands each view component the texts
 * and bars it writes to, then adds the screen flashes, the timed rewards and the boss buttons.
 * Small helpers shape the parts: Bar makes a track with its fill and text, FillBar and Words wrap
 * those for the views, and Passive stops a graphic from taking touches. Visibility rests on
 * condition components attached to the parts, not on code here. Transition is separate and builds
 * the world-change fade on a canvas.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Color = Blobtap.Engine.Color;

namespace Product.Content;

/// <summary>The battle display of the game screen, laid out at the reference resolution; touches pass through it.</summary>
public static class BattleHudTemplate
{
    /// <summary>
    /// The bands share one vertical scale, in pixels from the top: coins 29 to 125, stage bar 144
    /// to 278, boss buttons 332 to 418, monster panel 422 to 557, boss timer 576 to 634, power-up
    /// timers from 716. Moving one means checking its neighbours, as nothing here pushes them
    /// apart. Each call adds a whole new set of parts under the root.
    /// </summary>
    public static BigIntCurrencyCounter Build(RectTransform root)
    {
        // TopRect turns the distances 29 and 125 into offsets -29 and -125 from the top edge,
        // which gives a band 96 pixels high.
        var coinPanel = TopRect("CoinCounter", root, 0.03f, 0.55f, 29, 125);
        Passive(UiKit.Sprite(coinPanel, "bar"));
        // Both anchors sit on the middle of the left edge, so the offsets alone set the size: 14
        // to 86 across and -36 to 36 up, a 72 pixel square.
        var icon = UiKit.Rect("CoinIcon", coinPanel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14, -36), new Vector2(86, 36));
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = BattleArt.Coin;
        Passive(iconImage);
        // The left inset of 100 clears the icon, which ends at 86, so a long balance cannot start
        // beneath it.
        var coinText = Words(Passive(UiKit.Label(UiKit.Rect("Coins", coinPanel, Vector2.Zero, Vector2.One, new Vector2(100, 0), new Vector2(-16, 0)), "0", UiKit.NumberSize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold)));
        var coins = coinText.SceneObject.AddComponent<BigIntCurrencyCounter>();
        coins.currency = Tarvi.Currency.Coins;
        // Jumps to the balance, at most ten times a second while coins rain in.
        coins.minUpdateInterval = 0.1f;

        var stagePanel = TopRect("StageBar", root, 0.25f, 0.75f, 144, 278);
        Passive(UiKit.Sprite(stagePanel, "panel"));
        var bar = stagePanel.SceneObject.AddComponent<StagesBar>();
        // Centre takes the left 68 percent of the panel and the next-stage box starts at 70
        // percent, so the two do not overlap.
        var centre = UiKit.Rect("Centre", stagePanel, Vector2.Zero, new Vector2(0.68f, 1f));
        Passive(Menus.Localized(UiKit.Rect("StageLabel", centre, new Vector2(0f, 0.5f), new Vector2(0.48f, 1f)), "hud_stage", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight));
        bar.centerStageText = Words(Passive(UiKit.Label(UiKit.Rect("Stage", centre, new Vector2(0.52f, 0.45f), new Vector2(1f, 1f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold)));
        // The stage's kills count towards its boss: the last stage has none, so it shows no count.
        var count = UiKit.Full("KillCount", centre);
        // The condition sits on KillCount, which holds both numbers and the slash, so they come
        // and go together while the stage label beside them stays. The counter that writes the
        // numbers is on the parent, Centre.
        var maxed = OnSpawn(count).AddComponent<DrawIfStageMaxed>();
        maxed.drawIfStageMaxed = false;
        var counter = centre.SceneObject.AddComponent<MonstersCounter>();
        counter.monstersKilledInStageText = Words(Passive(UiKit.Label(UiKit.Rect("Killed", count, new Vector2(0f, 0f), new Vector2(0.45f, 0.5f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight)));
        Passive(UiKit.Label(UiKit.Rect("Slash", count, new Vector2(0.45f, 0f), new Vector2(0.55f, 0.5f)), "/", UiKit.SmallSize, Palette.Ink));
        counter.monstersInStageText = Words(Passive(UiKit.Label(UiKit.Rect("InStage", count, new Vector2(0.55f, 0f), new Vector2(1f, 0.5f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft)));
        var right = UiKit.Rect("Next", stagePanel, new Vector2(0.7f, 0.12f), new Vector2(0.96f, 0.88f));
        Passive(UiKit.Fill(right, Palette.World(1).Accent));
        bar.rightStageText = Words(Passive(UiKit.Label(UiKit.Full("Value", right), "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold)));
        // Naming the box itself covers its coloured fill and the number inside it, so no empty box
        // is left behind.
        bar.hideWhenNoRightStage = new[] { right.SceneObject };

        var monster = TopRect("MonsterPanel", root, 0.27f, 0.73f, 422, 557);
        // One HpBar serves two panels: it gets the name, health bar and health text here, and the
        // boss timer's bar and text further down, though those live in a separate rect.
        var hp = monster.SceneObject.AddComponent<HpBar>();
        // No monster is fought in the intro story: its name and bar come back with the first fight.
        monster.SceneObject.AddComponent<Product.Gameplay.HideDuringStory>();
        hp.monsterNameText = Words(Passive(UiKit.Label(UiKit.Rect("Name", monster, new Vector2(0f, 0.55f), new Vector2(1f, 1f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold)));
        var (hpFill, hpText) = Bar(monster, "HpBar", new Vector2(0f, 0f), new Vector2(1f, 0.5f), Palette.Danger);
        var hpBar = FillBar(hpFill);
        // A hit drains the bar over about a fifth of a second, however far it goes.
        hpBar.progressSpeed = 5f;
        hp.hpBar = hpBar;
        hp.hpText = Words(hpText);

        // The first stages of a first run: a hint until the stage's first kill.
        var hint = UiKit.Rect("TapHint", root, new Vector2(0.2f, 0.64f), new Vector2(0.8f, 0.67f));
        // The hint needs two conditions, placed on nested objects: the outer one checks the stage
        // index, 0 or 1, and that there was no prestige; the inner one checks that the stage's
        // kill count is still 0. The text is seen only while both hold. Its rect is placed by
        // fractions of the root's height, not by pixels from the top.
        var early = hint.SceneObject.AddComponent<ShowIfAtStage>();
        early.inclusiveStageIndexRange = new Tarvi.Utils.MathsUtils.IntRange(0, 1);
        early.showIfInRange = true;
        early.showIfPrestiged = false;
        var untouched = UiKit.Full("Text", hint);
        untouched.SceneObject.AddComponent<ShowIfMonstersKilledInStageCount>().killCountRange = new Tarvi.Utils.MathsUtils.IntRange(0, 0);
        Passive(UiKit.Label(untouched, "Tap the monster!", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold));

        var timer = TopRect("BossTimer", root, 0.3f, 0.7f, 576, 634);
        // Stands while a boss is fought: asked again whenever a monster or a boss comes.
        OnSpawn(timer).AddComponent<DrawIfMonsterIsBoss>().showIfBoss = true;
        var (timerFill, timerText) = Bar(timer, "TimerBar", Vector2.Zero, Vector2.One, Palette.Warning);
        // The timer's fill and text go to the HpBar on the monster panel; the timer's own object
        // carries only its bar and its draw condition.
        hp.bossTimerBar = FillBar(timerFill);
        hp.bossTimerText = Words(timerText);

        Effects(root);
        TimedRewards(root);
        TournamentPopups.BuildButton(root);

        // Both boss buttons occupy the same rect, so their conditions must exclude each other. The
        // first needs a reached boss that is not being fought; the second needs a boss on the
        // field. Before the boss is reached, neither shows.
        var fight = BossButton(root, "FightBossButton", "hud_fight_boss", true, Palette.Danger);
        fight.SceneObject.AddComponent<ShowIfHasReachedBoss>().showIfReachedBoss = true;
        fight.SceneObject.AddComponent<ShowIfMonsterIsBoss>().showIfBoss = false;
        var leave = BossButton(root, "LeaveBossButton", "hud_leave_boss", false, Palette.Unaffordable);
        leave.SceneObject.AddComponent<ShowIfMonsterIsBoss>().showIfBoss = true;
        // Only the coin counter is handed back; the other views are reached through the components
        // wired above.
        return coins;
    }

    /// <summary>A part whose draw conditions are asked again when a monster or a boss spawns and when the stage changes.</summary>
    private static SceneObject OnSpawn(RectTransform part)
    {
        // Returns the object rather than the controller, so the caller can attach its draw
        // condition to the same object that the three messages refresh.
        var controller = part.SceneObject.AddComponent<Tarvi.UI.UIController>();
        controller.refreshMessages.Add(new Tarvi.MessagePredicateBase<SpawnMonsterMessage>());
        controller.refreshMessages.Add(new Tarvi.MessagePredicateBase<SpawnBossMessage>());
        controller.refreshMessages.Add(new Tarvi.MessagePredicateBase<StageChangedMessage>());
        return part.SceneObject;
    }

    /// <summary>The coins multiplier's button with its countdown, and the running power-ups' timers below it.</summary>
    private static void TimedRewards(RectTransform root)
    {
        var button = Menus.FitLabel(Menus.Button("CoinsMultiplierButton", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32, -298), new Vector2(238, -182), "hud_x2coins"));
        if (button.TargetGraphic is Image image) image.Color = Palette.Coin;
        // The popup is looked up by its type name, and a click does nothing while there is no
        // UIManager instance.
        button.OnClick.AddListener(() => Tarvi.UI.UIManager.Instance?.ShowPopup(nameof(Tarvi.UI.Menu.CoinsMultiplierTimerPopup), null, false, false));
        var label = Passive(UiKit.Label(UiKit.Rect("Countdown", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32, -334), new Vector2(238, -300)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold));
        label.SceneObject.AddComponent<Tarvi.UI.UIController>();
        label.SceneObject.AddComponent<Screens.ShowIfCoinsMultiplierTimerIsActive>();
        var countdown = label.SceneObject.AddComponent<Screens.CoinsMultiplierTimerText>();
        countdown.onColor = Palette.Ink;
        countdown.offColor = Palette.Unaffordable;
        // The slots run from the smallest unit up: 5 in slot 0 and 3 in slot 1 read "3:05". In the
        // longer pattern, 7 in slot 1 and 2 in slot 2 read "2h 07m".
        countdown._formats.Add(new Tarvi.UI.TimeText.TimeFormat(Tarvi.UI.TimeText.TimeResolution.SecondsMinutes, "{1}:{0:00}"));
        countdown._formats.Add(new Tarvi.UI.TimeText.TimeFormat(Tarvi.UI.TimeText.TimeResolution.MinutesHours, "{2}h {1:00}m"));
        var boosts = Menus.FitLabel(Menus.Button("BoostsButton", root, Vector2.One, Vector2.One, new Vector2(-250, -452), new Vector2(-32, -336), "hud_boosts"));
        if (boosts.TargetGraphic is Image boostsImage) boostsImage.Color = Palette.Rare;
        boosts.OnClick.AddListener(() => Tarvi.UI.UIManager.Instance?.ShowPopup(nameof(Tarvi.UI.Menu.ShopTab), null, false, false));
        boosts.SceneObject.AddComponent<Tarvi.Purchasing.ShopEngagementSetter>().engagementLevel = Tarvi.GameState.ShopEngagementType.Visitor;
        // Each prefix ends in a space because the remaining time is written straight after it.
        var timers = new[] { (nameof(Tarvi.GameState.PowerUpType.DamageMultiplier), "Damage x2 "), (nameof(Tarvi.GameState.PowerUpType.AutoTapper), "Auto taps ") };
        for (var i = 0; i < timers.Length; i++)
        {
            // Rows are 40 pixels high with no gap: the first spans 716 to 756, the second 756 to
            // 796. Another entry in the array adds a row below.
            var rt = TopRect("PowerUpTimer" + i, root, 0.03f, 0.4f, 716 + i * 40, 756 + i * 40);
            var timer = rt.SceneObject.AddComponent<Screens.PowerUpTimerText>();
            timer.powerUpType = timers[i].Item1;
            timer.prefix = timers[i].Item2;
            timer.text = Passive(UiKit.Label(rt, "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold));
        }
    }

    /// <summary>
    /// Makes one full-screen overlay per effect type and gives the controller a table from type
    /// name to overlay object.
    /// </summary>
    private static void Effects(RectTransform root)
    {
        var rt = UiKit.Full("CanvasEffects", root);
        var controller = rt.SceneObject.AddComponent<CanvasEffectsController>();
        (CanvasEffectsTypes Type, Color Colour, float Alpha)[] flashes =
        {
            (CanvasEffectsTypes.Boss, Palette.Danger, 0.3f),
            (CanvasEffectsTypes.GiftMonster, Palette.Event, 0.25f),
            (CanvasEffectsTypes.CriticalHit, Palette.Paper, 0.22f),
            (CanvasEffectsTypes.JoinedTournament, Palette.Rare, 0.25f),
            (CanvasEffectsTypes.NewMaxStage, Palette.Legendary, 0.3f),
        };
        var entries = new CanvasEffectsController.CanvasEffectsConfig[flashes.Length];
        for (var i = 0; i < flashes.Length; i++)
        {
            var flash = UiKit.Full(flashes[i].Type + "Flash", rt);
            // Starts fully transparent, so the overlay shows nothing until the flash component
            // raises its alpha towards the peak.
            var image = Passive(UiKit.Fill(flash, flashes[i].Colour.WithAlpha(0f)));
            var play = flash.SceneObject.AddComponent<FlashOnEnable>();
            play.image = image;
            play.color = flashes[i].Colour;
            play.peakAlpha = flashes[i].Alpha;
            // Switched off only after its fields are set: the flash plays on being enabled, so the
            // object has to rest inactive between effects.
            flash.SceneObject.SetActive(false);
            entries[i] = new CanvasEffectsController.CanvasEffectsConfig { type = flashes[i].Type.ToString(), canvasEffectObject = flash.SceneObject };
        }
        controller._canvasEffects = entries;
    }

    /// <summary>
    /// A band of the screen's top, its height in reference pixels from the top edge: the side columns are
    /// placed the same way, so in a taller or wider window nothing drifts into its neighbour.
    /// </summary>
    private static RectTransform TopRect(string name, RectTransform root, float xMin, float xMax, float fromTop, float toTop) =>
        UiKit.Rect(name, root, new Vector2(xMin, 1f), new Vector2(xMax, 1f), new Vector2(0, -toTop), new Vector2(0, -fromTop));

    /// <summary>A button under the stage bar and its new-best ribbon, between the side columns, that starts or leaves the boss fight.</summary>
    private static RectTransform BossButton(RectTransform root, string name, string label, bool fightBoss, Color colour)
    {
        var rt = UiKit.Rect(name, root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-160, -418), new Vector2(160, -332));
        // This fill is left open to touches, unlike the label above it, because it is the surface
        // the button is pressed on.
        var image = UiKit.Fill(rt, colour);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Passive(Menus.Localized(UiKit.Full("Label", rt), label, UiKit.SmallSize - 4, Palette.Paper, style: FontStyle.Bold));
        var boss = rt.SceneObject.AddComponent<BossFightButton>();
        boss.button = button;
        // The same component serves both buttons; this flag alone decides whether a press starts
        // the boss fight or leaves it.
        boss.fightBoss = fightBoss;
        return rt;
    }

    /// <summary>
    /// The nesting is bar, then Inner, then Fill, and FillBar climbs exactly two parents from the
    /// fill to find the bar. Adding or removing a level here would put the progress component on
    /// the wrong object.
    /// </summary>
    private static (RectTransform Fill, Text Text) Bar(RectTransform parent, string name, Vector2 min, Vector2 max, Color colour)
    {
        var bar = UiKit.Rect(name, parent, min, max);
        Passive(UiKit.Sprite(bar, "bar"));
        // The inset of 8 on each side keeps the frame of the bar's sprite visible around the fill.
        var inner = UiKit.Rect("Inner", bar, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8));
        var fill = UiKit.Rect("Fill", inner, Vector2.Zero, Vector2.One);
        Passive(UiKit.Fill(fill, colour));
        // The text hangs from the bar, not from the fill, so its place does not depend on how full
        // the bar is.
        var text = Passive(UiKit.Label(UiKit.Full("Value", bar), "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold));
        return (fill, text);
    }

    /// <summary>The bar's object drives the fill that <see cref="Bar"/> made inside it.</summary>
    private static Tarvi.UI.FilledImageProgressBar FillBar(RectTransform fill) =>
        FillBars.On(fill.Transform.Parent!.Parent!.SceneObject, fill.SceneObject.GetComponent<Image>()!);

    /// <summary>The text as the battle's views write it, through the framework's text component.</summary>
    private static Tarvi.UI.TextComponent Words(Text text)
    {
        // Adds a component on every call, so wrap each text once and share the result.
        var words = text.SceneObject.AddComponent<Tarvi.UI.TextComponent>();
        words.textComponent = text;
        return words;
    }

    /// <summary>
    /// Turns off touch on the graphic and returns it with its own type, so a call can wrap a label
    /// or image in place and still be passed to Words or assigned to a field. A graphic that skips
    /// this can catch taps meant for the monster behind it.
    /// </summary>
    private static T Passive<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }

    /// <summary>The fade of the world transition, over the whole screen and letting touches through.</summary>
    public static WorldsTransition Transition(RectTransform canvas, Gameplay.WorldsTransitionModel? model)
    {
        var rt = UiKit.Full("WorldsTransition", canvas);
        var image = UiKit.Fill(rt, Color.White);
        image.RaycastTarget = false;
        var transition = rt.SceneObject.AddComponent<WorldsTransition>();
        transition.fade = image;
        transition.fadeColor = Palette.Paper;
        // The model may be null and is passed on as given.
        transition.worldsTransitionModel = model;
        return transition;
    }
}
