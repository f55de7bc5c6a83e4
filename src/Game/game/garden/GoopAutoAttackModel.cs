namespace Product;

/// <summary>The garden's goop auto-attack skill. Without the garden it is never active.</summary>
public static class GoopAutoAttackModel
{
    public static bool IsActive => false;
}
