/*
 * Compares whether a boss is being fought with showIfBoss; a missing manager counts as no.
 */
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

public class DrawIfMonsterIsBoss : ShouldDrawBase
{
    public bool showIfBoss = true;

    public override bool ShouldDraw(object? message) => (WorldsManager.Instance?.IsFightingBoss ?? false) == showIfBoss;
}
