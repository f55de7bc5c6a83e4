/*
 * One bit per place to look, so values combine: Assets | Name is 3.
 */
namespace Tarvi;

[Flags]
public enum InjectionType
{
    Assets = 1,
    Name = 2,
    HeirarchyAbove = 4,
    HierarchyBelow = 8,
    HierarchySiblings = 16,
    HierarchyAny = 32,
}
