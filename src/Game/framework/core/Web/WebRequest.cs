using System.Collections;
using Blobtap.Engine;
using EngineRequest = Blobtap.Engine.WebRequest;

namespace Tarvi.Web;

/// <summary>
/// A reusable GET of one document with ETag revalidation and a fixed number of retries. Completion is told
/// once per load: <see cref="Data"/> set (new document), <see cref="Error"/> set (failed) or neither (unchanged).
/// </summary>
public class WebRequest(string url, string? etag)
{
    private readonly string url = url;
    private string? etag = etag;
    private int retries;
    private float delayBetweenRetries = 1f;
    private string? data;
    private string? error;
    private bool isDone;

    public event Action? OnDoneLoading;

    public string? Etag
    {
        get => etag;
        set => etag = value;
    }

    public int Retries
    {
        get => retries;
        set => retries = value;
    }

    public float DelayBetweenRetries
    {
        get => delayBetweenRetries;
        set => delayBetweenRetries = value;
    }

    public string? Data => data;

    public string? Error => error;

    public bool IsDone => isDone;

    public Routine Load(Behaviour context) => context.StartCoroutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        data = null;
        error = null;
        isDone = false;
        var retryWait = new WaitForSeconds(delayBetweenRetries);
        if (Network.Reachability == NetworkReachability.NotReachable) yield return null;
        while (true)
        {
            var request = EngineRequest.Get(url);
            if (!string.IsNullOrEmpty(etag)) request.SetRequestHeader("If-None-Match", etag);
            yield return request.Send();
            if (request.ResponseCode == 304)
            {
                Done();
                yield break;
            }
            if (request.ResponseCode == 200 && !request.IsNetworkError)
            {
                etag = request.GetResponseHeader("Etag");
                data = request.Text;
                Done();
                yield break;
            }
            // A status the load does not accept (a 201, say) carries no error text of the client; it is
            // still a failure, and listeners must be able to tell it from "unchanged".
            var failure = !string.IsNullOrEmpty(request.Error) ? request.Error : "Unexpected HTTP status " + request.ResponseCode;
            if (retries > 0)
            {
                yield return retryWait;
                retries--;
                continue;
            }
            error = failure;
            Done();
            yield break;
        }
    }

    private void Done()
    {
        isDone = true;
        OnDoneLoading?.Invoke();
    }
}
