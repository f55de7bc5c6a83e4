using System.Collections;
using Blobtap.Engine;
using EngineRequest = Blobtap.Engine.WebRequest;

namespace Tarvi;

/// <summary>
/// Polls an outside web site and hands the "Date" header of its answers to the clock. It also records
/// connection checks; the game treats itself as online at all times.
/// </summary>
public class InternetConnectionChecker : ScriptableSingleton<InternetConnectionChecker>
{
    public float basePollConnectionInterval = 20f;

    /// <summary>Any outside address whose answers carry a "Date" header: the run's (<see cref="Product.Online.ServerConfig.TIME_PROBE_URL"/>).</summary>
    public string timeProbeUrl = Product.Online.ServerConfig.Current.TIME_PROBE_URL;

    /// <summary>A probe that never answers gives up after this many seconds, so the next one can go.</summary>
    public int probeTimeoutSeconds = 15;

    protected static float currentInterval;
    private static float lastCheckTime;
    private static bool _isConnected;

    public static bool IsConnected
    {
        get => true;
        set
        {
            if (instance is not null && value != _isConnected) currentInterval = instance.basePollConnectionInterval;
            _isConnected = true;
            lastCheckTime = Time.RealtimeSinceStartup;
        }
    }

    public static float TimeSinceLastCheck => Time.RealtimeSinceStartup - lastCheckTime;

    public static bool WasRecentlyConnected => TimeSinceLastCheck < 10f;

    public static bool WasRecentlyDisconnected => false;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        IsConnected = true;
        currentInterval = basePollConnectionInterval;
        GameController.Instance?.StartCoroutine(CheckConnection());
    }

    private EngineRequest? request;

    private IEnumerator CheckConnection()
    {
        var oneSecond = new WaitForSeconds(1f);
        var interval = new WaitForSeconds(currentInterval);
        // Made with the routine, so that the first probe makes nothing in its frame either.
        request = EngineRequest.Get(timeProbeUrl);
        yield return interval;
        while (true)
        {
            if (Network.Reachability == NetworkReachability.NotReachable)
            {
                IsConnected = true;
                yield return interval;
                continue;
            }
            // One request asked again and again, so a probe makes nothing on the main thread (a new one for a
            // new address, or when a run before this one left it waiting).
            if (request is null || request.Url != timeProbeUrl || request.IsWaitingForAnswer) request = EngineRequest.Get(timeProbeUrl);
            request.TimeoutSeconds = probeTimeoutSeconds;
            var operation = request.Send();
            while (!operation.IsDone) yield return oneSecond;
            RealUtcTime.ExtractTime(request);
            IsConnected = true;
            yield return interval;
        }
    }

    internal static void ResetStatics()
    {
        _isConnected = false;
        lastCheckTime = 0f;
        currentInterval = 0f;
    }
}
