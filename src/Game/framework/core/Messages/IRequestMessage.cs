/*
 * Lets a request build its own success answer, so the code answering it needn't know the response
 * class.
 */
namespace Tarvi;

public interface IRequestMessage
{
    object GenerateSuccessResponseMessage();
}
