/*
 * Gives a developer one-tap access to artifact, skill and mega-hit actions. Build makes a canvas
 * that outlives scene changes and one button per entry of its action table; a click passes a
 * common loaded check, then calls the settings and managers directly or sends a message through
 * the hub. Update reads the same models back into the info line on a timer, so the result of a
 * click appears at the next refresh.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// A developer's band over the spell bar, until the artifact and skill-tree screens exist: prestige and
/// skill points, an artifact unlock (its promise granted at once, as the reveal would), an artifact
/// upgrade, the next affordable skill level, and the glove or weak spot called up now.
/// </summary>
public sealed class SkillsDevStrip : TarviBehaviour
{
    /// <summary>
    /// The band is stacked on the strips below it: the spell bar's ManaTop works out at 0.34, so
    /// the buttons span 0.35 to 0.40 of the height and the info line ends at 0.428. Moving a lower
    /// strip moves this one too.
    /// </summary>
    public const float Bottom = SpellsDevStrip.ManaTop + 0.01f, Top = Bottom + 0.05f, InfoTop = Top + 0.028f;

    public Text? info;
    private float refresh;
    /// <summary>
    /// Index in the flattened skill list where the next search begins; BuySkill moves it past each
    /// slot it asks to upgrade.
    /// </summary>
    private int nextSlot;

    public static SkillsDevStrip Build()
    {
        var canvas = UiKit.Canvas("Skills Dev Strip", 50);
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = (RectTransform)canvas.SceneObject.Transform;
        var strip = canvas.SceneObject.AddComponent<SkillsDevStrip>();
        var actions = new (string label, Action action)[]
        {
            ("+PP", () => Earn(Currency.PrestigePoints, 50)),
            ("Unlock", UnlockArtifact),
            ("Art up", UpgradeArtifact),
            ("+SP", () => Earn(Currency.SkillPoints, 10)),
            ("Skill", strip.BuySkill),
            ("Glove", () => Dispatch(TapOnObjectForMegaHitSkillActivatedMessage.instance)),
            ("Weak", () => { if (WorldsManager.Instance?.IsFightingBoss == true) Dispatch(BossWeakSpotSkillActivatedMessage.instance); }),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var (label, action) = actions[i];
            var button = Menus.Button(label, root, new Vector2(i / (float)actions.Length, Bottom), new Vector2((i + 1) / (float)actions.Length, Top), new Vector2(4, 3), new Vector2(-4, -3), label, localized: false);
            // The check is made at click time because the strip may be on screen before a game is
            // loaded; the actions rely on it and do not repeat it.
            button.OnClick.AddListener(() => { if (GameController.IsGameLoaded) action(); });
        }
        var band = UiKit.Rect("Info", root, new Vector2(0f, Top), new Vector2(1f, InfoTop), new Vector2(12, 2), new Vector2(-12, -2));
        UiKit.Fill(band, Palette.Dim);
        strip.info = UiKit.Label(UiKit.Full("Text", band), "", UiKit.SmallSize, Palette.Paper);
        return strip;
    }

    private static void Earn(Currency currency, int amount) => CurrencyManager.EarnAmount(currency, amount, false);

    private static void Dispatch<T>(T message) => GlobalMessagesHub.Instance.Dispatch(message);

    /// <summary>The unlock pays and promises; with no reveal screen yet the promise is granted here.</summary>
    private static void UnlockArtifact()
    {
        if (AllArtifactsSettings.Instance is not { } all || !all.Unlock()) return;
        var promises = GameState.Instance!.PromisedRewards;
        // Walks from the end because RemoveAt shifts the later entries down; promises of other
        // types stay in the list.
        for (var i = promises.Count - 1; i >= 0; i--)
        {
            if (promises[i].Type != GameState.RewardType.Artifact) continue;
            if (AllArtifactsSettings.GetArtifact((int)promises[i].Value1) is { } artifact) all.AddArtifact(artifact);
            // The promise is removed even when its number matches no artifact, so it does not come
            // up again at the next unlock.
            promises.RemoveAt(i);
        }
        GameStateManager.Save();
    }

    private static void UpgradeArtifact()
    {
        if (AllArtifactsSettings.Instance is not { } all) return;
        ArtifactSettings? cheapest = null;
        // The strict comparison keeps the earlier artifact when two cost the same; when none can
        // be bought, nothing happens.
        foreach (var artifact in all.OwnedArtifacts)
            if (artifact.CanBuy && (cheapest is null || artifact.IntegerCost < cheapest.IntegerCost)) cheapest = artifact;
        cheapest?.Upgrade();
    }

    /// <summary>The next slot, in tree order, whose next level can be bought now.</summary>
    private void BuySkill()
    {
        if (SkillTreeController.Instance?.skillTreeModel is not { } tree) return;
        var slots = tree.subtrees.SelectMany(s => s.skills).ToList();
        for (var k = 0; k < slots.Count; k++)
        {
            // The search wraps once round the list: with 5 slots and nextSlot 3 it tries 3, 4, 0,
            // 1, 2. If slot 0 is the one that can be upgraded, k is 2 and nextSlot becomes 1, so
            // repeated taps spread the points over the tree. An empty list never reaches the
            // modulo.
            var slot = slots[(nextSlot + k) % slots.Count];
            if (!slot.CanUpgrade) continue;
            nextSlot = (nextSlot + k + 1) % slots.Count;
            Dispatch(new RequestUpgradeSkillMessage { skillModel = slot });
            return;
        }
    }

    protected override void Update()
    {
        refresh -= Blobtap.Engine.Time.UnscaledDeltaTime;
        if (refresh > 0f) return;
        // The timer is reset before the checks, so while the game is not ready they are tried
        // again only a quarter of a second later.
        refresh = 0.25f;
        if (info is null || !GameController.IsGameLoaded || AllArtifactsSettings.Instance is not { } all || SkillTreeController.Instance?.skillTreeModel is not { } tree) return;
        info.Value = string.Create(CultureInfo.InvariantCulture,
            $"PP {CurrencyManager.GetBalance(Currency.PrestigePoints)}  artifacts {all.OwnedArtifacts.Count}/{AllArtifactsSettings.AllArtifactsCount} (next {all.IntegerCost})  SP {CurrencyManager.GetBalance(Currency.SkillPoints)}  invested {tree.TotalInvestedPoints}");
    }
}
