/*
 * Game start and both configuration callbacks lead to SetMLFactors, which stores a drawn factor in
 * GameState and reports it. A stored factor blocks further draws, so the calls may come in any
 * order and repeat.
 */
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>Draws a per-player coins factor once, when the remote switch allows it; the factor is kept in the state.</summary>
public class MLController : TarviScriptableObject, IConfigurable
{
    public ConfigurableBool randomizeCoinsFactor = new(BoolParam.RandomCoinsFactor, false);
    public ConfigurableFloat coinsFactorMean = new(FloatParam.CoinsFactorMean, 1f);
    public ConfigurableFloat coinsFactorMin = new(FloatParam.CoinsFactorMin, 0.5f);
    public ConfigurableFloat coinsFactorMax = new(FloatParam.CoinsFactorMax, 1.5f);

    /// <summary>
    /// A stored value of 0.1 or less means not drawn yet and reads as a neutral 1. The remote
    /// switch is not consulted, so turning it off leaves a drawn factor in force.
    /// </summary>
    public static float CoinsFactor => GameState.Instance is { CoinsFactor: > 0.1f } s ? s.CoinsFactor : 1f;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        RemoteConfigManager.Register(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        SetMLFactors();
    }

    public void Init(JsonObject? config) => SetMLFactors();

    public void Reconfigure(JsonObject? config) => SetMLFactors();

    public void SetMLFactors()
    {
        var state = GameState.Instance;
        if (state is null || !randomizeCoinsFactor.Value || state.CoinsFactor > 0.1f) return;
        var min = coinsFactorMin.Value;
        var max = coinsFactorMax.Value;
        var mean = coinsFactorMean.Value;
        // The fixed bounds hold whatever range is configured: a draw of 4 becomes 2.5. The lower
        // bound of 0.2 also keeps a drawn factor above the 0.1 mark tested above.
        var factor = System.Math.Clamp(RandomUtils.GaussianRange(min, max, mean), 0.2f, 2.5f);
        state.CoinsFactor = MathsUtils.Round(factor, 2);
        var data = BI.GetDataObject();
        data["price"] = state.CoinsFactor;
        BI.Event("MLCoins", data);
    }
}
