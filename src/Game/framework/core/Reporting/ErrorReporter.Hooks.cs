/*
 * Starts the error capture at the start-up pass and registers its static reset.
 */
namespace Tarvi;

public partial class ErrorReporter : TarviScriptableObject
{
    static ErrorReporter() => GameStatics.OnReset(ResetStatics);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        Subscribe();
    }
}
