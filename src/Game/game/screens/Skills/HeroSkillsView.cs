/*
 * Keeps a hero's row of skill slots in step with the next skill index to buy.
 * OneTimeInitialization sets every slot and the marker from that index, while Draw handles one
 * purchase message and touches only the slot just bought and the marker. Messages come through the
 * controller, or straight from the global hub when there is none.
 */
using System.Numerics;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// A hero's skill slots: the owned skills show, and a marker stands on the next skill to buy (back at its
/// start once every skill is bought). A row without a controller of its own hears the purchases itself.
/// </summary>
public class HeroSkillsView : UIView, IMessageHandler
{
    public object? _heroModel;
    public RectTransform? nextSkillRectTransform;
    public BlobHeroSkillModelAdapter[] skills = Array.Empty<BlobHeroSkillModelAdapter>();
    public IBlobHeroModel? heroModel;
    /// <summary>
    /// Read once in OnCreate, before any move of the marker, so that it can return there when
    /// nothing is left to buy.
    /// </summary>
    public Vector2 initialNextSkillAnchoredPosition;

    private bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        skills = GetComponentsInChildren<BlobHeroSkillModelAdapter>(true);
        heroModel = _heroModel as IBlobHeroModel;
        if (nextSkillRectTransform is not null) initialNextSkillAnchoredPosition = nextSkillRectTransform.AnchoredPosition;
        // Subscribes only without a controller, and remembers it in listening so that OnDestroy
        // undoes just what was done here.
        if (controller is null)
        {
            listening = true;
            GlobalMessagesHub.Instance.Subscribe<BlobHeroSkillPurchasedMessage>(this);
        }
    }

    protected override void OnDestroy()
    {
        if (listening) GlobalMessagesHub.Instance.Unsubscribe<BlobHeroSkillPurchasedMessage>(this);
    }

    // Purchases made while the row was culled are caught up when it shows again.
    protected override void OnEnable()
    {
        if (listening) OneTimeInitialization();
    }

    public void OnMessage<T>(T message)
    {
        // An inactive row skips the message, since OnEnable rebuilds the whole row from the
        // current index.
        if (message is BlobHeroSkillPurchasedMessage && SceneObject.ActiveInHierarchy) Draw(message);
    }

    /// <summary>
    /// The value −1 also stands for a missing hero model or missing settings, not just for a hero
    /// with every skill bought.
    /// </summary>
    private int NextIndex => heroModel is { } hero && HeroesSkillsSettings.Instance is { } settings ? settings.GetNextSkillIndexToBuy(hero.Order) : -1;

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        if (heroModel is null) return;
        var n = NextIndex;
        if (n == -1) MoveMarker(initialNextSkillAnchoredPosition);
        for (var i = 0; i < skills.Length; i++)
        {
            var adapter = skills[i];
            // With n = 2, slots 0 and 1 show, the others hide and the marker goes to slot 2's
            // position. With n = −1 every slot shows.
            adapter.SceneObject.SetActive(n == -1 || adapter.SkillIndex < n);
            if (adapter.SkillIndex == n) MoveMarker(((RectTransform)adapter.Transform).AnchoredPosition);
        }
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        // Purchases of other heroes reach this row too and are dropped by hero order.
        if (message is not BlobHeroSkillPurchasedMessage purchased || heroModel is not { } hero || purchased.heroOrder != hero.Order) return;
        var n = NextIndex;
        if (n == -1) MoveMarker(initialNextSkillAnchoredPosition);
        for (var i = 0; i < skills.Length; i++)
        {
            var adapter = skills[i];
            if (n == -1)
            {
                // After the last purchase there is no next index to count back from, so the bought
                // slot is taken to be the highest: index 3 in a row of four.
                if (adapter.SkillIndex != skills.Length - 1) continue;
                adapter.SceneObject.SetActive(true);
                return;
            }
            // The slot just bought is the one before the next: when n becomes 2, slot 1 is
            // switched on and the marker moves to slot 2.
            if (adapter.SkillIndex != n - 1) continue;
            adapter.SceneObject.SetActive(true);
            for (var j = 0; j < skills.Length; j++)
                if (skills[j].SkillIndex == n) MoveMarker(((RectTransform)skills[j].Transform).AnchoredPosition);
            return;
        }
    }

    private void MoveMarker(Vector2 position)
    {
        if (nextSkillRectTransform is not null) nextSkillRectTransform.AnchoredPosition = position;
    }
}
