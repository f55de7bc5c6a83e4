using Product.Settings;
using Tarvi;
using Tarvi.Advertising;

namespace Product;

/// <summary>Play a video for a power-up: a paid video grants it (source RV), a failed one says so.</summary>
public sealed class RequestPowerUpRewardedVideoMessage : RequestShowRewardedVideoForRewardMessage
{
    public readonly string type;

    public RequestPowerUpRewardedVideoMessage(string type, string placement) : base(placement)
    {
        this.type = type ?? "";
    }

    public override object GenerateSuccessResponseMessage() => new PowerUpRewardMessage(nameof(GameState.PowerUpActivationSource.RV), type);

    public override object GenerateFailedResponseMessage() => new PowerUpRewardedVideoFailedMessage(type);
}

/// <summary>The request for the power-up a model names, under that type's placement.</summary>
public sealed class RequestPowerUpRewardedVideoMessageGeneratorComponent : MessageGeneratorComponent<RequestPowerUpRewardedVideoMessage>
{
    public object? powerUpModel;

    public override RequestPowerUpRewardedVideoMessage New()
    {
        var type = (powerUpModel as IPowerUpRewardModel)?.GetPowerUpType() ?? "";
        return new RequestPowerUpRewardedVideoMessage(type, AllPowerUpsSettings.GetPlacementForPowerUp(type));
    }
}

public sealed class RequestPowerUpRewardedVideoMessageGeneratorPredicate : MessageGeneratorPredicateBase<RequestPowerUpRewardedVideoMessage>
{
    public GameState.PowerUpType type;
    public AdsConfig.RewardedVideoPlacement placement;

    public override RequestPowerUpRewardedVideoMessage New() => new(type.ToString(), placement.ToString());
}
