namespace Tarvi;

/// <summary>Builds a message for scene data (buttons, views).</summary>
public interface IMessageGenerator
{
    object New();
}
