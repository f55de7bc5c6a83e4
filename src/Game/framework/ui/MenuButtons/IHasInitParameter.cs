namespace Tarvi.UI;

/// <summary>A parameter a menu button passes with its action, read at the moment of the click.</summary>
public interface IHasInitParameter
{
    string InitParameter { get; }

    string InitParameterValue { get; }
}
