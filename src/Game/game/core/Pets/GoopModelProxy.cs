/*
 * Lets screens bind to one component while subclasses decide which goop stands behind it. Each
 * member asks Goop afresh, so a changed source shows at the next read. With no goop the numbers
 * are 0 and the texts empty, which spares callers a null check.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A goop as screens show it, whichever source it comes from: every member forwards to <see cref="Goop"/>.</summary>
public abstract class GoopModelProxy : TarviBehaviour, IGoopModel, ITextModel, ISpriteModel, ISkeletonSkinModel
{
    public abstract IGoopModel? Goop { get; }

    public virtual int Order => Goop?.Order ?? 0;

    public virtual int Level => Goop?.Level ?? 0;

    public virtual float CalculateActiveBonusValue() => Goop?.CalculateActiveBonusValue() ?? 0f;

    public virtual float CalculateActiveBonusValue(int level) => Goop?.CalculateActiveBonusValue(level) ?? 0f;

    public virtual float CalculateDamagePercent() => Goop?.CalculateDamagePercent() ?? 0f;

    public virtual float CalculateActiveDamagePercent(int level) => Goop?.CalculateActiveDamagePercent(level) ?? 0f;

    /// <summary>
    /// Bonus, sprite, skin and text come from optional interfaces; a goop lacking one gives the
    /// same fallback as no goop.
    /// </summary>
    public virtual string Bonus => (Goop as IBonus)?.Bonus ?? "";

    public virtual float BonusValue => (Goop as IBonus)?.BonusValue ?? 0f;

    public virtual Sprite? GetSprite(int index) => (Goop as ISpriteModel)?.GetSprite(index);

    public virtual string GetSkin(int index) => (Goop as ISkeletonSkinModel)?.GetSkin(index) ?? "";

    public virtual string? GetText(int index) => (Goop as ITextModel)?.GetText(index) ?? "";
}
