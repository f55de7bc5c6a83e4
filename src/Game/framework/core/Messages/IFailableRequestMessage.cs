/*
 * Lets a request build its own failure answer besides the success one.
 */
namespace Tarvi;

public interface IFailableRequestMessage : IRequestMessage
{
    object GenerateFailedResponseMessage();
}
