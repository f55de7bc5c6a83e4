/*
 * Scales the portal every frame by the time left in the game and plays an effect when a time bonus
 * is collected. Awake looks up both models once, subscribes to the bonus message and places the
 * object; OnDestroy ends that subscription. Update leaves the portal as it is while the portal or
 * the game model is missing.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Effects;
using Tarvi.Utils;

namespace Product;

/// <summary>The portal the hero comes out of and the blobs fly into: it shrinks as the time runs out and closes at the end.</summary>
public class ClanChallengePortalController : TarviBehaviour, IMessageHandler
{
    public Transform? portal;
    public float minPortalScale = 0.2f;
    public float portalClosingDuration = 0.5f;
    public Effect? timeIncreasedEffect;

    private ClanChallengeGameModel? clanChallengeGameModel;
    private ClanChallengeSettingsModel? clanChallengeSettingsModel;

    protected override void Awake()
    {
        clanChallengeGameModel = ServiceLocator.Find<ClanChallengeGameModel>();
        clanChallengeSettingsModel = ServiceLocator.Find<ClanChallengeSettingsModel>();
        GlobalMessagesHub.Instance.Subscribe<ClanChallengeTimeBonusCollectedMessage>(this);
        var at = clanChallengeSettingsModel?.portalPosition ?? Vector2.Zero;
        transform.Position = new Vector3(at, 0f);
    }

    protected override void OnDestroy() => GlobalMessagesHub.Instance.Unsubscribe<ClanChallengeTimeBonusCollectedMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is not ClanChallengeTimeBonusCollectedMessage || timeIncreasedEffect is null) return;
        timeIncreasedEffect.SceneObject.SetActive(true);
        timeIncreasedEffect.Play();
    }

    /// <summary>The portal's scale at a time left of a game of the given length.</summary>
    public float ScaleAt(float left, float gameDuration)
    {
        // The eased share, clamped to 0..1, is spread between minPortalScale and 1: with the
        // default 0.2, a share of 0.5 gives 0.2 + 0.5 * 0.8 = 0.6.
        if (left > 0f) return minPortalScale + Math.Clamp(EaseUtils.SimpleEaseIn(left / gameDuration), 0f, 1f) * (1f - minPortalScale);
        // Time left below zero measures the closing: at -0.25 with a duration of 0.5 the ease gets
        // 0.5. A duration of 0 never gets here, so it is never divided by.
        if (left > -portalClosingDuration) return minPortalScale * (1f - Math.Clamp(EaseUtils.SimpleEaseOut(left / -portalClosingDuration), 0f, 1f));
        return 0f;
    }

    protected override void Update()
    {
        if (portal is null || clanChallengeGameModel is not { } model) return;
        var s = ScaleAt(model.TimeLeft, model.GameDuration);
        portal.LocalScale = new Vector3(s, s, 1f);
    }
}
