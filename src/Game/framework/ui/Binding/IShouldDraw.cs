namespace Tarvi.UI;

/// <summary>A draw condition asked by its controller with the message being handled (or none).</summary>
public interface IShouldDraw
{
    bool ShouldDraw(object? message);
}
