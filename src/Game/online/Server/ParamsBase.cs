namespace Product.Server;

/// <summary>Every answer of the game server: its code first, free text on failure, the back time on maintenance.</summary>
public class ParamsBase
{
    public ServerErrorEnum serverError;
    public string errorMessage = "";
    public long serverBackTime;

    public ParamsBase(ServerErrorEnum serverError, string? errorMessage)
    {
        this.serverError = serverError;
        this.errorMessage = errorMessage ?? "";
    }

    public bool IsSuccess => serverError == ServerErrorEnum.Success;
}
