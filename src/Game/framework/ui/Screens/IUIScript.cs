namespace Tarvi.UI;

/// <summary>A script of a UI template that takes the template's parameters (absent when opened without).</summary>
public interface IUIScript
{
    void Init(Dictionary<string, string>? parameters);
}
