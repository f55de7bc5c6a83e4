namespace Product;

/// <summary>The base of the failure messages that carry a text to show.</summary>
public class ErrorMessage
{
    public readonly string? errorMessage;

    public ErrorMessage()
    {
    }

    public ErrorMessage(string? errorMessage) => this.errorMessage = errorMessage;
}
