/*
 * A handle holds None until it finishes, then keeps its outcome.
 */
namespace Engine.Content;

public enum AsyncOperationStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
