/*
 * Lists the hero types, whose exact names HeroSettings.Configure parses from table text.
 */
namespace Product;

public enum HeroType
{
    Melee = 0,
    Ranged = 1,
    Spell = 2,
}
