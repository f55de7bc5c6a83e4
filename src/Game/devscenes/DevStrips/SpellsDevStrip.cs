/*
 * Lets a developer learn, upgrade and cast spells, feed the pet and prestige from one band. Build
 * lays out two buttons per spell and records them in the buttons list with their spell, then adds
 * the prestige button, the mana bar and the pet line. Clicks go to static handlers that change the
 * settings and the currency directly. Update reads the state back ten times a second and rewrites
 * the labels, so the handlers do not touch the display themselves.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// A developer's spell bar over the game scene, until the spells screen exists: for each spell a learn
/// or upgrade button paid in coins and a cast button, the mana bar (red above the cap), the pet's line
/// (a tap gives a pet shard), and the prestige button.
/// </summary>
public sealed class SpellsDevStrip : TarviBehaviour
{
    /// <summary>The strip's band just above the heroes strip, as fractions of the screen's height.</summary>
    public const float Bottom = HeroesDevStrip.Top + 0.04f, Middle = Bottom + 0.055f, Top = Middle + 0.055f, ManaTop = Top + 0.03f;

    /// <summary>
    /// Filled once by Build, one entry per spell in the order of SpellsContent.Spells; Update walks
    /// it to relabel both buttons.
    /// </summary>
    public readonly List<(GameState.Spell spell, Button cast, Button learn)> buttons = new();
    public RectTransform? manaFill;
    public Image? manaImage;
    public Text? manaText, petText;
    private float refresh;

    public static SpellsDevStrip Build()
    {
        var canvas = UiKit.Canvas("Spells Dev Strip", 50);
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = (RectTransform)canvas.SceneObject.Transform;
        var strip = canvas.SceneObject.AddComponent<SpellsDevStrip>();
        var spells = SpellsContent.Spells;
        // One column more than there are spells leaves room for the prestige button. With 4 spells
        // each column is 0.2 wide and prestige takes 0.8 to 1, over both rows.
        var columns = spells.Length + 1;
        for (var i = 0; i < spells.Length; i++)
        {
            // A local declared inside the loop, so each pair of click handlers captures its own
            // spell.
            var spell = spells[i].spell;
            var x0 = i / (float)columns;
            var x1 = (i + 1) / (float)columns;
            var learn = Menus.Button("Learn " + spell, root, new Vector2(x0, Bottom), new Vector2(x1, Middle), new Vector2(6, 3), new Vector2(-6, -3), "Learn", localized: false);
            learn.OnClick.AddListener(() => LearnOrUpgrade(spell));
            var cast = Menus.Button("Cast " + spell, root, new Vector2(x0, Middle), new Vector2(x1, Top), new Vector2(6, 3), new Vector2(-6, -3), spells[i].name, localized: false);
            cast.OnClick.AddListener(() => Cast(spell));
            strip.buttons.Add((spell, cast, learn));
        }
        var prestige = Menus.Button("Prestige", root, new Vector2(spells.Length / (float)columns, Bottom), new Vector2(1f, Top), new Vector2(6, 3), new Vector2(-6, -3), "Prestige", localized: false);
        prestige.OnClick.AddListener(() => PrestigeSettings.Instance?.Prestige());

        var bar = UiKit.Rect("Mana", root, new Vector2(0f, Top), new Vector2(0.6f, ManaTop), new Vector2(12, 4), new Vector2(-6, -4));
        UiKit.Fill(bar, Palette.Dim);
        // Starts stretched over the whole bar; Update then moves only the right anchor, so the
        // fill shrinks towards the left edge.
        strip.manaFill = UiKit.Rect("Fill", bar, Vector2.Zero, Vector2.One);
        strip.manaImage = UiKit.Fill(strip.manaFill, Palette.HeroSpell);
        strip.manaText = UiKit.Label(UiKit.Full("Text", bar), "", UiKit.SmallSize, Palette.Paper);
        var pet = UiKit.Rect("Pet", root, new Vector2(0.6f, Top), new Vector2(1f, ManaTop), new Vector2(6, 4), new Vector2(-12, -4));
        var petButton = pet.SceneObject.AddComponent<Button>();
        petButton.TargetGraphic = UiKit.Fill(pet, Palette.Dim);
        petButton.OnClick.AddListener(GivePetShard);
        strip.petText = UiKit.Label(UiKit.Full("Text", pet), "", UiKit.SmallSize, Palette.Paper);
        return strip;
    }

    private static void LearnOrUpgrade(GameState.Spell spell)
    {
        if (!GameController.IsGameLoaded || SpellsSettings.Instance is not { } settings) return;
        var level = settings.GetSpellLevel(spell);
        // A spell at its top level, or one still running, is left alone before any coins are
        // taken.
        if (level >= SpellsSettings.MaxLevel || SpellsActivator.IsSpellActive(spell)) return;
        var cost = settings.GetSpellUpgradeCost(spell);
        if (GameCurrencyManager.Coins < cost) return;
        // Payment comes first and the upgrade runs only if it succeeds; if the upgrade is then
        // refused, the same cost is refunded, so a refusal leaves the balance as it was.
        if (GameCurrencyManager.SpendBigIntAmount(Currency.Coins, cost) && !settings.UpgradeSpell(spell))
            GameCurrencyManager.RefundBigIntAmount(Currency.Coins, cost);
        GameStateManager.Save();
    }

    /// <summary>A pet shard for the active pet, or the first pet unlocked and shown.</summary>
    private static void GivePetShard()
    {
        if (!GameController.IsGameLoaded) return;
        // With no active pet the shard goes to the pet of the first order; if there is none
        // either, the tap does nothing.
        var pet = PetShardSettings.GetActivePetShard() ?? PetShardSettings.GetShard(PetShardSettings.FIRST_SHARD_ORDER);
        if (pet is null) return;
        // Read before Upgrade, which may change the level. Only a pet that starts from level 0
        // goes on to be activated, given its graphics and have the free shard timer set up; later
        // taps end after the upgrade.
        var first = pet.Level == 0;
        pet.Upgrade(1);
        if (!first) return;
        pet.Activate();
        pet.EquipGraphics();
        FreePetShardTimer.Instance?.InitializeTimerForTheFirstTime();
    }

    private static void Cast(GameState.Spell spell)
    {
        if (!GameController.IsGameLoaded || SpellsSettings.Instance is not { } settings) return;
        // The cast is reported only when the activator accepts it, with the level the spell has at
        // that moment.
        if (SpellsActivator.ActivateSkill(spell, -1f)) GameBI.ReportSpellActivated(spell, settings.GetSpellLevel(spell));
    }

    protected override void Update()
    {
        refresh -= Blobtap.Engine.Time.UnscaledDeltaTime;
        if (refresh > 0f) return;
        // Set before the readiness checks, so a game still loading is polled at this interval and
        // not on every frame.
        refresh = 0.1f;
        if (!GameController.IsGameLoaded || SpellsSettings.Instance is not { } settings || ServiceLocator.Find<ManaModel>() is not { } mana
            || Config.SpellsUpgradesConfigManager.Instance is null || GameState.Instance is null) return;
        foreach (var (spell, castButton, learnButton) in buttons)
        {
            // The labels' components exist once their objects have been active a frame.
            if (castButton.SceneObject.GetComponentInChildren<Text>() is not { } cast || learnButton.SceneObject.GetComponentInChildren<Text>() is not { } learn) continue;
            var level = settings.GetSpellLevel(spell);
            // Three cases: an unlearned spell shows the price of learning it, one at the top level
            // shows its level alone, and the others show the level and the price of the next, so
            // level 3 with a cost of 200 reads "L3 +200".
            learn.Value = level == 0 ? "Learn " + settings.GetSpellUpgradeCost(spell) : level >= SpellsSettings.MaxLevel ? "L" + level : "L" + level + " +" + settings.GetSpellUpgradeCost(spell);
            // A running spell shows its time left even if it is also cooling down; the cooldown
            // comes next, and only an idle spell shows its mana cost, or a dash while unlearned.
            // Seconds are rounded up, so 2.3 reads 3 and 0 appears only when no time is left.
            cast.Value = SpellsActivator.IsSpellActive(spell)
                ? string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Ceiling(SpellsActivator.GetSpellTimeLeft(spell))}s")
                : SpellsActivator.IsSkillInCooldown(spell)
                    ? string.Create(CultureInfo.InvariantCulture, $"wait {(int)MathF.Ceiling(SpellsActivator.GetSkillCooldownLeft(spell))}s")
                    : level == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{settings.GetSpellManaCost(spell)} mana");
        }
        if (manaFill is not null) manaFill.AnchorMax = new Vector2(mana.GetProgress(0), 1f);
        // Mana exactly at the cap keeps the normal colour; only a surplus turns the bar to the
        // danger colour.
        if (manaImage is not null) manaImage.Color = mana.Mana > mana.ManaCap ? Palette.Danger : Palette.HeroSpell;
        // Rounded down, so 9.9 reads 9 and the line does not show a point of mana that is not yet
        // complete.
        if (manaText is not null) manaText.Value = string.Create(CultureInfo.InvariantCulture, $"Mana {(int)MathF.Floor(mana.Mana)} / {mana.ManaCap}");
        if (petText is not null)
            petText.Value = PetShardSettings.GetActivePetShard() is { } pet
                ? string.Create(CultureInfo.InvariantCulture, $"{pet.GetText(0)} L{pet.Level}  shards {PetShardSettings.PetShardsToCollect}")
                : "No pet yet";
    }
}
