/*
 * Builds the pet card in code under the root it is given: a dim panel with a line of name and
 * damage, a bonus line, a charge bar and a thin strip for automatic attacks. The card object
 * carries the controller, the message listener, the show and hide conditions and the models, while
 * the children carry the texts and images. Build keeps no state of its own; it adds components and
 * joins them by assigning fields, so a part has to exist before the part that is handed it.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The fighting pet's card on the battle screen, left above the spell bar: its name, the damage of each of
/// its attacks and how far it is to the next one. Hidden until a pet fights.
/// </summary>
public static class PetCardTemplate
{
    /// <summary>
    /// Both are shares of the root's height and both follow the spell bar: if ManaTop moves, the
    /// card moves with it, keeping its gap of 0.006 and its height of 0.066.
    /// </summary>
    public const float Bottom = SpellBarTemplate.ManaTop + 0.006f, Top = Bottom + 0.066f;

    public static void Build(RectTransform root)
    {
        var card = UiKit.Rect("PetCard", root, new Vector2(0.02f, Bottom), new Vector2(0.4f, Top));
        TabPanel.Passive(UiKit.Fill(card, Palette.Dim));
        var controller = card.SceneObject.AddComponent<UIController>();
        // The same pair of pet shard events, activated and upgraded, is named twice: as the types
        // heard here and as the generators in refreshMessages below. Keep the two in step when
        // adding an event.
        card.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(PetshardActivatedMessage), typeof(PetShardUpgradedMessage)];
        controller.refreshMessages.Add(new PetshardActivatedMessageGenerator());
        controller.refreshMessages.Add(new PetShardUpgradedMessageGenerator());
        card.SceneObject.AddComponent<DrawIfOwnsAnyPetShard>();
        card.SceneObject.AddComponent<Product.Gameplay.HideDuringStory>();
        card.SceneObject.AddComponent<ActivePetShardModel>();
        card.SceneObject.AddComponent<RedrawWhenActivePetChanges>();
        var goop = card.SceneObject.AddComponent<ActiveGoopModel>();
        var bonus = card.SceneObject.AddComponent<GoopBonusModel>();
        // The bonus model gets its goop by assignment, so the active goop model has to be added
        // first. The bonus line further down then reads its text from this model.
        bonus._goopModel = goop;

        // The top two fifths are shared out by width: name up to 0.55, damage from there to 0.8,
        // and the "dmg" label from 0.81. The damage is right-aligned and the label left-aligned,
        // so number and unit stay together whatever the number's length.
        var name = TabPanel.Line(card, "Name", new Vector2(0f, 0.6f), new Vector2(0.55f, 1f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        name.RectTransform.OffsetMin = new Vector2(14, 0);
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<PetNameText>();
        var damage = TabPanel.Line(card, "Damage", new Vector2(0.55f, 0.6f), new Vector2(0.8f, 1f), UiKit.SmallSize - 8, Palette.Legendary, TextAnchor.MiddleRight, FontStyle.Bold);
        damage.SceneObject.AddComponent<PetDamageText>();
        TabPanel.Line(card, "DamageLabel", new Vector2(0.81f, 0.6f), new Vector2(1f, 1f), UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleLeft, value: "dmg");

        // The bonus it gives while it fights.
        var bonusLine = TabPanel.Line(card, "Bonus", new Vector2(0f, 0.36f), new Vector2(1f, 0.62f), UiKit.SmallSize - 12, Palette.Paper, TextAnchor.MiddleLeft);
        bonusLine.RectTransform.OffsetMin = new Vector2(14, 0);
        var bonusView = card.SceneObject.AddComponent<TextView>();
        // A TextComponent already on the line is reused and one is added if there is none, so the
        // line does not end up with two.
        bonusView.text = bonusLine.SceneObject.GetComponent<TextComponent>() ?? bonusLine.SceneObject.AddComponent<TextComponent>();
        bonusView.textModel = bonus;
        bonusView.textIndex = GoopBonusModel.FULL_BONUS_TEXT_INDEX;

        var bar = UiKit.Rect("AttackBar", card, new Vector2(0f, 0.1f), new Vector2(1f, 0.32f), new Vector2(14, 0), new Vector2(-14, 0));
        TabPanel.Passive(UiKit.Fill(bar, Palette.Ink));
        var fill = TabPanel.Passive(UiKit.Fill(UiKit.Full("Fill", bar), Palette.Affordable));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var progress = bar.SceneObject.AddComponent<FilledImageProgressBar>();
        progress.progressFill = fill;
        // Each step of the charge flashes the bar's end a moment.
        var flash = UiKit.Rect("Step", bar, new Vector2(0f, 0f), new Vector2(1f, 1f));
        // Fully transparent at rest; the flash rises to an alpha of 0.35, so the bar still shows
        // through at its peak.
        var flashImage = TabPanel.Passive(UiKit.Fill(flash, Palette.Paper.WithAlpha(0f)));
        var play = flash.SceneObject.AddComponent<FlashOnEnable>();
        play.image = flashImage;
        play.color = Palette.Paper;
        play.peakAlpha = 0.35f;
        // Switched off only after its fields are set. FlashOnEnable is tied to the object being
        // enabled, so leaving it on would flash before any charge step.
        flash.SceneObject.SetActive(false);
        var view = bar.SceneObject.AddComponent<PetAttackProgressBar>();
        view.progressBar = progress;
        view.progressEffect = flash.SceneObject;

        // While the garden's auto-attack runs, a strip under the charge glows up to each automatic attack.
        var strip = UiKit.Rect("AutoAttack", card, new Vector2(0f, 0.02f), new Vector2(1f, 0.08f), new Vector2(14, 0), new Vector2(-14, 0));
        var stripFill = TabPanel.Passive(UiKit.Fill(UiKit.Full("Fill", strip), Palette.Legendary.WithAlpha(0f)));
        stripFill.Type = ImageType.Filled;
        stripFill.FillMethod = FillMethod.Horizontal;
        var stripProgress = strip.SceneObject.AddComponent<FilledImageProgressBar>();
        stripProgress.progressFill = stripFill;
        // This view takes both the progress bar and its image: one for how far the strip is
        // filled, the other for its colour, which starts at alpha 0 and so is invisible until
        // changed.
        var auto = card.SceneObject.AddComponent<GoopAutoAttackProgressBarView>();
        auto.progressBar = stripProgress;
        auto.fillImage = stripFill;
    }
}
