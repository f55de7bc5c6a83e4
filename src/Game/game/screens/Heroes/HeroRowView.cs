using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Localization;
using Tarvi.UI;
using Tarvi.UI.Messages;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>
/// One row of the heroes list: the upgrade button's state and the next-skill button; the name, level, damage
/// line, skills line, price and bulk count are the generic views and conditions of its content. It listens to
/// its hero while active and rewrites only what changed, at most once a frame.
/// </summary>
public class HeroRowView : UIView, IUIMessagesSubscriber
{
    public const string LESS_THAN_ONE_TEXT = HeroDamagePercentText.LESS_THAN_ONE_TEXT;

    public SceneObject? content;
    public Text? nameText, skillCostText;
    public Button? upgradeButton, skillButton;
    public Image? upgradeBackground, skillBackground, icon;

    /// <summary>The row's hero for the generic views of its content (name, skill slots).</summary>
    public HeroUpgradableModel? model;
    public HeroSkillsView? skillsView;

    /// <summary>The icon's fill by hero type: melee, ranged, spell.</summary>
    public Color[] typeColors = Array.Empty<Color>();
    public Color affordableColor = new(0.35f, 0.72f, 0.36f, 1f), unaffordableColor = new(0.6f, 0.62f, 0.66f, 1f);

    /// <summary>Pulse of the next hero's hire button: scale amplitude and speed.</summary>
    public float pulseAmplitude = 0.06f, pulseSpeed = 6f;

    public PoolableBlobHeroModel? pooled;

    private HeroSettings? hero;
    private bool contentShown;
    private NextHeroSkillToUpgrade? nextSkill;
    private bool dirty = true;
    private BigInt shownSkillCost = new(uint.MaxValue, 99);
    private string? shownLanguage;
    private int shownCanBuy = -1, shownCanSkill = -1, shownHired = -1;
    private float pulseTime;
    // Made on first use by this very row: a copy of a template must not call back into the template.
    private Action? markDirtyHandler, refreshPartsHandler;
    private Action<int, string>? skillUnlockedHandler;

    private Action markDirty => markDirtyHandler ??= MarkDirty;

    private Action refreshParts => refreshPartsHandler ??= RefreshParts;

    /// <summary>
    /// Asks the row's parts their draw conditions again through the row's hub; a hero turns new or old on a
    /// coin change that need not redraw the row itself.
    /// </summary>
    private void RefreshParts()
    {
        if (SceneObject.ActiveInHierarchy) GetComponent<MessagesHub>()?.Dispatch(UIRefreshMessage.instance);
    }

    private Action<int, string> onSkillUnlocked => skillUnlockedHandler ??= OnSkillUnlocked;

    private void OnSkillUnlocked(int order, string skill)
    {
        if (order == Order) MarkDirty();
    }

    public HeroSettings? Hero => hero;

    public int Order => hero?.order ?? 0;

    public NextHeroSkillToUpgrade? NextSkill => nextSkill;

    /// <summary>How many times the texts were rewritten; the list's throttle is checked against it.</summary>
    public int Refreshes { get; private set; }

    public bool IsDirty => dirty;

    protected override void OnCreate()
    {
        base.OnCreate();
        pooled ??= GetComponent<PoolableBlobHeroModel>();
        upgradeButton?.OnClick.AddListener(OnUpgradeClicked);
        skillButton?.OnClick.AddListener(OnSkillClicked);
    }

    /// <summary>The hero messages the list passes to its row; the row's hub hears nothing else.</summary>
    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(BlobHeroCostChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroUpgradeValueChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroUpgradedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroSkillPurchasedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroDamageMultiplierLevelReachedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    /// <summary>
    /// Drawn by the row's controller: takes the row's hero from its pooled model, and redraws the content's views
    /// when the content has come back into view since the last draw (a message's draw walks them already).
    /// </summary>
    public override void Draw(object? message)
    {
        base.Draw(message);
        var rebound = Bind(pooled?.model as HeroSettings);
        var shown = content is null || content.ActiveInHierarchy;
        var cameBack = shown && !contentShown;
        // A message-less draw (a coin change) leaves the texts to the hero's own events unless the row was culled.
        if (message is not null || cameBack) dirty = true;
        // The content's views were asked before the row had its hero: they are asked again with it.
        if (rebound || (cameBack && message is null)) DrawViews();
        // A message's draw walked the content's drawables, which take the skill slots back to their first state.
        else if (message is not null && shown) skillsView?.OneTimeInitialization();
        contentShown = shown;
    }

    private bool Bind(HeroSettings? next)
    {
        if (ReferenceEquals(next, hero)) return false;
        Unsubscribe();
        nextSkill?.Dispose();
        nextSkill = null;
        hero = next;
        ResetShown();
        dirty = true;
        model?.Activate(hero);
        Subscribe();
        return true;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        nextSkill?.Dispose();
    }

    private bool subscribed;

    private void Subscribe()
    {
        if (subscribed || hero is null) return;
        subscribed = true;
        hero.OnCurrentLevelUpdated += markDirty;
        hero.OnCostUpdated += markDirty;
        hero.OnCanBuyUpdated += markDirty;
        hero.OnUpgradesToBuyUpdated += markDirty;
        HeroesSkillsSettings.OnHeroSkillUnlocked += onSkillUnlocked;
        NewHeroNotifier.OnNotificationsUpdated += refreshParts;
        nextSkill ??= new NextHeroSkillToUpgrade(hero);
        nextSkill.OnCanBuyUpdated += markDirty;
        nextSkill.OnCostUpdated += markDirty;
    }

    private void Unsubscribe()
    {
        if (!subscribed || hero is null) return;
        subscribed = false;
        hero.OnCurrentLevelUpdated -= markDirty;
        hero.OnCostUpdated -= markDirty;
        hero.OnCanBuyUpdated -= markDirty;
        hero.OnUpgradesToBuyUpdated -= markDirty;
        HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
        NewHeroNotifier.OnNotificationsUpdated -= refreshParts;
        if (nextSkill is not null)
        {
            nextSkill.OnCanBuyUpdated -= markDirty;
            nextSkill.OnCostUpdated -= markDirty;
        }
    }

    public void MarkDirty() => dirty = true;

    /// <summary>Draws the generic views of the content, which then follow their hero's events while shown.</summary>
    public void DrawViews()
    {
        if (content is null || !content.ActiveInHierarchy) return;
        TarviMenu.DrawDrawables(content, false, false);
        skillsView?.OneTimeInitialization();
    }

    private void ResetShown()
    {
        shownCanBuy = shownCanSkill = shownHired = -1;
        shownSkillCost = new BigInt(uint.MaxValue, 99);
    }

    protected override void Update()
    {
        // A language chosen since the last refresh rewrites the row's lines.
        if (!ReferenceEquals(shownLanguage, LocalizationManager.SelectedLanguage))
        {
            shownLanguage = LocalizationManager.SelectedLanguage;
            ResetShown();
            dirty = true;
        }
        if (dirty && (content is null || content.ActiveInHierarchy)) Refresh();
        Pulse();
    }

    /// <summary>Writes what changed; a row whose content is culled waits until it is seen again.</summary>
    public void Refresh()
    {
        if (hero is null) return;
        dirty = false;
        Refreshes++;
        var hired = hero.order <= HeroSettings.maxHeroOrderOnStage ? 1 : 0;
        if (hired != shownHired)
        {
            shownHired = hired;
            if (icon != null && (int)hero.HeroType < typeColors.Length) icon.Color = typeColors[(int)hero.HeroType];
            if (model is null && nameText != null) nameText.Value = LocalizationManager.TextOr(hero.NameId, hero.DefaultName);
        }
        UpdateSkills();
        var canBuy = hero.CanBuy ? 1 : 0;
        if (canBuy != shownCanBuy)
        {
            shownCanBuy = canBuy;
            // The button's colour and label follow the draw conditions on its parts.
            if (upgradeButton != null) upgradeButton.Interactable = canBuy == 1;
        }
    }

    private void UpdateSkills()
    {
        if (hero is null || NextHeroSkillToUpgrade.Skills is not { } skills) return;
        var canSkill = nextSkill is { CanGrant: true } ? (nextSkill.CanBuy ? 2 : 1) : 0;
        if (canSkill != shownCanSkill)
        {
            shownCanSkill = canSkill;
            skillButton?.SceneObject.SetActive(canSkill > 0);
            if (skillButton != null) skillButton.Interactable = canSkill == 2;
            if (skillBackground != null) skillBackground.Color = canSkill == 2 ? affordableColor : unaffordableColor;
        }
        if (canSkill > 0 && nextSkill!.Cost != shownSkillCost && skillCostText != null)
        {
            shownSkillCost = nextSkill.Cost;
            skillCostText.Value = "SKILL " + shownSkillCost.ToString();
        }
    }

    /// <summary>The next hero to hire pulses while it can be bought; a stopped pulse leaves no distortion.</summary>
    private void Pulse()
    {
        if (upgradeButton is null || hero is null) return;
        var t = upgradeButton.SceneObject.Transform;
        if (shownHired == 0 && shownCanBuy == 1)
        {
            pulseTime += Time.UnscaledDeltaTime;
            var s = 1f + pulseAmplitude * MathF.Sin(pulseTime * pulseSpeed);
            t.LocalScale = new Vector3(s, s, 1f);
        }
        else if (pulseTime != 0f)
        {
            pulseTime = 0f;
            t.LocalScale = Vector3.One;
        }
    }

    public bool IsPulsing => shownHired == 0 && shownCanBuy == 1;

    private void OnUpgradeClicked()
    {
        if (hero is not null) GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(hero.order));
    }

    /// <summary>The heroes controller pays and grants the hero's next skill, as it does hero levels.</summary>
    private void OnSkillClicked()
    {
        if (hero is not null) GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseHeroSkillMessage(hero.order));
    }
}
