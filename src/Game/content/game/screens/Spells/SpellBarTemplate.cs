/*
 * Lays out the spell bar as one slot for each entry of SpellsContent.Spells, with the mana bar
 * above them. Build puts the views for the different spell states on top of each other in the slot
 * and tags them through State, so that ShowWhenSpellInState picks what is seen. The spell itself
 * is recorded on the slot's SpellModel, while the views get only a state or nothing. Picture and
 * Fill make the pieces that repeat.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The battle screen's spell bar above the tab bar: a cast button a spell, shown only when it can be cast,
/// with its mana cost, the bars of its active time and cooldown, and the mana bar with the cap.
/// </summary>
public static class SpellBarTemplate
{
    /// <summary>
    /// These are anchor heights as fractions of the root: a gap of 0.005 over the tab bar, 0.06 for
    /// the slots and 0.025 for the mana bar, 0.085 in all from Bottom to ManaTop.
    /// </summary>
    public const float Bottom = TabBarTemplate.Top + 0.005f, Top = Bottom + 0.06f, ManaTop = Top + 0.025f;

    public static void Build(RectTransform root)
    {
        // Everything below is anchored inside this rect, so heights are converted to fractions of
        // it: the slots end at 0.06 / 0.085, about 0.71.
        var bar = UiKit.Rect("SpellBar", root, new Vector2(0f, Bottom), new Vector2(1f, ManaTop));
        // The intro story plays without the spells.
        bar.SceneObject.AddComponent<Product.Gameplay.HideDuringStory>();
        var spells = SpellsContent.Spells;
        for (var i = 0; i < spells.Length; i++)
        {
            var (spell, _, name) = spells[i];
            // The cast to float avoids integer division, which would put every left edge at 0.
            // With six spells, slot 2 would run from 0.33 to 0.5 of the width. The insets leave 8
            // units between neighbours.
            var slot = UiKit.Rect("Spell " + spell, bar, new Vector2(i / (float)spells.Length, 0f), new Vector2((i + 1) / (float)spells.Length, (Top - Bottom) / (ManaTop - Bottom)), new Vector2(4, 2), new Vector2(-4, -2));
            slot.SceneObject.AddComponent<SpellModel>().skill = spell;
            // The backing carries no state, so it stays behind whichever view is shown.
            TabPanel.Passive(UiKit.Fill(slot, Palette.Dim));

            var (cast, _, label) = TabPanel.Button(slot, "Cast", Vector2.Zero, Vector2.One, name, Palette.HeroSpell, UiKit.SmallSize - 10);
            // Moving the label's lower left corner frees the left 30% for the picture and the
            // bottom 40% for the mana cost.
            label.RectTransform.AnchorMin = new Vector2(0.3f, 0.4f);
            Picture((RectTransform)cast.Transform, spell, new Vector2(0f, 0.08f), new Vector2(0.3f, 0.92f), new Vector2(4, 0), Vector2.Zero);
            cast.SceneObject.AddComponent<SpellButton>().button = cast;
            // The picture and the cost are children of the button, so this one state covers them
            // too.
            State(cast.SceneObject, ShowWhenSpellInState.SpellState.Ready);
            var cost = TabPanel.Line((RectTransform)cast.Transform, "ManaCost", new Vector2(0.3f, 0f), new Vector2(1f, 0.45f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
            cost.SceneObject.AddComponent<SpellManaCost>();

            // This view is plain text beside the button, not on it, so there is nothing to press
            // while mana is short. With no cost line to make room for, the name takes the full
            // height.
            var shortOf = TabPanel.Line(slot, "NoMana", Vector2.Zero, Vector2.One, UiKit.SmallSize - 10, Palette.Paper.WithAlpha(0.7f), TextAnchor.MiddleCenter, value: name);
            shortOf.RectTransform.AnchorMin = new Vector2(0.3f, 0f);
            State(shortOf.SceneObject, ShowWhenSpellInState.SpellState.ReadyButNotEnoughMana);
            // Short of mana, the spell's picture shows greyed.
            var dim = Picture(slot, spell, new Vector2(0f, 0.08f), new Vector2(0.3f, 0.92f), new Vector2(4, 0), Vector2.Zero);
            dim.Color = Color.White.WithAlpha(0.45f);
            // The text and the picture are separate children of the slot, so each needs its own
            // state.
            State(dim.SceneObject, ShowWhenSpellInState.SpellState.ReadyButNotEnoughMana);
            // A spell not learnt yet: its slot shows a padlock, not an empty square.
            var locked = UiKit.Rect("Locked", slot, new Vector2(0f, 0.1f), new Vector2(1f, 0.9f));
            var padlock = locked.SceneObject.AddComponent<Image>();
            padlock.Sprite = MapContent.Icons["hiddenFeature"];
            padlock.PreserveAspect = true;
            padlock.Color = Color.White.WithAlpha(0.55f);
            padlock.RaycastTarget = false;
            State(locked.SceneObject, ShowWhenSpellInState.SpellState.Locked);

            // Fill returns the object that carries the fill bar, so the state and the progress
            // component land on that same object.
            var active = Fill(slot, "Active", Palette.Legendary);
            State(active.SceneObject, ShowWhenSpellInState.SpellState.Active);
            active.SceneObject.AddComponent<SpellTimeLeftProgressBar>();
            var timeLeft = TabPanel.Line(slot, "TimeLeft", Vector2.Zero, Vector2.One, UiKit.SmallSize - 8, Palette.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
            // The time text is a sibling of the bar, not its child, and so is tagged as active on
            // its own.
            State(timeLeft.SceneObject, ShowWhenSpellInState.SpellState.Active);
            timeLeft.SceneObject.AddComponent<TimerText>();
            timeLeft.SceneObject.AddComponent<SpellTimeLeftTimer>();
            // The cooldown has the same build as the active bar, in another colour and without a
            // time text.
            var cooldown = Fill(slot, "Cooldown", Palette.Unaffordable);
            State(cooldown.SceneObject, ShowWhenSpellInState.SpellState.InCooldown);
            cooldown.SceneObject.AddComponent<SpellCooldownLeftProgressBar>();
        }

        // The mana bar starts exactly where the slots end and fills the rest of the bar's height.
        var mana = UiKit.Rect("ManaBar", bar, new Vector2(0f, (Top - Bottom) / (ManaTop - Bottom)), Vector2.One, new Vector2(8, 2), new Vector2(-8, -2));
        TabPanel.Passive(UiKit.Fill(mana, Palette.Dim));
        var fill = UiKit.Rect("Fill", mana, Vector2.Zero, Vector2.One);
        var progress = FillBars.On(mana.SceneObject, TabPanel.Passive(UiKit.Fill(fill, Palette.HeroSpell)));
        var view = mana.SceneObject.AddComponent<ManaProgressBar>();
        view.progressBar = progress;
        // The amount is aligned right up to 0.49 and the cap left from 0.51, so the slash between
        // them stays in place as the numbers change length.
        view.manaText = TabPanel.Line(mana, "Mana", new Vector2(0f, 0f), new Vector2(0.49f, 1f), UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Bold).GetComponent<TextComponent>();
        TabPanel.Line(mana, "Slash", new Vector2(0.49f, 0f), new Vector2(0.51f, 1f), UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleCenter, value: "/");
        view.manaCapText = TabPanel.Line(mana, "Cap", new Vector2(0.51f, 0f), new Vector2(1f, 1f), UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold).GetComponent<TextComponent>();

    }

    /// <summary>The spell's own picture, kept square in its box; it takes no taps.</summary>
    public static Image Picture(RectTransform parent, Tarvi.GameState.Spell spell, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = UiKit.Rect("Picture", parent, anchorMin, anchorMax, offsetMin, offsetMax);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = SpellIcons.Of(spell);
        image.PreserveAspect = true;
        // A tap on the picture has to reach the cast button it covers.
        image.RaycastTarget = false;
        return image;
    }

    private static void State(SceneObject target, ShowWhenSpellInState.SpellState state) =>
        target.AddComponent<ShowWhenSpellInState>().state = state;

    /// <summary>A bar filling the slot from the left, for the active time and the cooldown.</summary>
    private static RectTransform Fill(RectTransform slot, string name, Color colour)
    {
        // The outer rect keeps the full size and carries the bar; the inner one is the part that
        // is filled. An alpha of 0.85 lets what lies behind show through faintly.
        var rt = UiKit.Full(name, slot);
        var fill = UiKit.Rect("Fill", rt, Vector2.Zero, Vector2.One);
        FillBars.On(rt.SceneObject, TabPanel.Passive(UiKit.Fill(fill, colour.WithAlpha(0.85f))));
        return rt;
    }
}
