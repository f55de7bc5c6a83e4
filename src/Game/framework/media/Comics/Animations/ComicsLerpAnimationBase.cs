using Tarvi.Collections;
namespace Tarvi.Engagement.Comics;

/// <summary>An eased animation between the values under "from" and "to".</summary>
public abstract class ComicsLerpAnimationBase : ComicsEaseAnimationBase
{
    protected ComicsLerpAnimationBase(IDictionary<string, object?> parameters) : base(parameters) { }
}
