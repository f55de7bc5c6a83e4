using System.Numerics;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// A glowing point carrier: flies from a hit monster into the portal, falling faster than it closes in,
/// growing and spinning; it scores on arrival while the game runs. One arriving after the end drifts
/// away, falls and spins, and goes back to its pool 10 s after the end.
/// </summary>
public class ClanChallengeBlobController : PoolableTransform
{
    public const float RETURN_AFTER_END = 10f;

    private ClanChallengeGameModel? clanChallengeGameModel;
    private ClanChallengeSettingsModel? clanChallengeSettingsModel;
    private int points;
    private Vector2 startPosition;
    private float startMovingTime, endMovingTime;
    private float startRotation;
    // Once it found the game over it never scores, not even in a game started after it.
    private bool late;

    public int Points => points;

    public float EndMovingTime => endMovingTime;

    public bool IsLate => late;

    protected override void Awake()
    {
        clanChallengeGameModel = ServiceLocator.Find<ClanChallengeGameModel>();
        clanChallengeSettingsModel = ServiceLocator.Find<ClanChallengeSettingsModel>();
    }

    private ClanChallengeSettingsModel Settings => clanChallengeSettingsModel ??= ServiceLocator.Find<ClanChallengeSettingsModel>() ?? new ClanChallengeSettingsModel();

    public override int Activate(params object?[] activateParams)
    {
        base.Activate(activateParams[0]);
        points = activateParams.Length > 1 && activateParams[1] is int p ? p : 0;
        var wp = transform.Position;
        startPosition = new Vector2(wp.X, wp.Y);
        var s = Settings;
        startMovingTime = Time.TimeSinceStartup;
        endMovingTime = startMovingTime + s.blobMinFallTime + s.blobFallTimeFactor * MathF.Abs(s.portalPosition.Y - startPosition.Y);
        startRotation = Rng.Value;
        late = false;
        return 2;
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStartup;
        var s = Settings;
        var t = endMovingTime == startMovingTime ? 0f : (now - startMovingTime) / (endMovingTime - startMovingTime);
        if (t < 0f) t = 0f;
        if (t > 1f) t = 1f;
        var tr = transform;
        if (t < 1f)
        {
            var a = EaseUtils.SimpleEaseIn(t);
            var portal = s.portalPosition;
            var x = startPosition.X + (portal.X - startPosition.X) * MathF.Min(a * a, 1f);
            var y = startPosition.Y + (portal.Y - startPosition.Y) * MathF.Min(a, 1f);
            tr.Position = new Vector3(x, y, tr.Position.Z);
            var scale = s.blobMinScale + a * a * s.blobScaleIncrementFactor;
            tr.LocalScale = new Vector3(scale, scale, 1f);
            tr.LocalRotation = s.blobRotationFactor * ((EaseUtils.EaseOut(t) + startRotation) * 360f);
            return;
        }
        var model = clanChallengeGameModel ??= ServiceLocator.Find<ClanChallengeGameModel>();
        var left = model is null ? -1f : model.EndTime - now;
        if (!late && left > 0f)
        {
            SceneObject.SetActive(false);
            GlobalMessagesHub.Instance.Dispatch(new ClanChallengeBlobCollectedMessage(points));
            return;
        }
        late = true;
        if (model is null || now - model.EndTime >= RETURN_AFTER_END || left > 0f)
        {
            ReturnSelf();
            return;
        }
        var dt = Time.DeltaTime;
        var p = tr.Position;
        tr.Position = new Vector3(p.X + startPosition.X * -0.05f, p.Y - dt, p.Z);
        tr.LocalRotation += dt * 360f * s.blobRotationFactor;
    }
}
