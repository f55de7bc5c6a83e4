using System.Globalization;
using Blobtap.Engine;
using Tarvi.Json;

namespace Tarvi.Config;

/// <summary>
/// Holds the remote value of every parameter the document sets, found at its dotted path. A handle reads
/// the remote value, else the game's local default (supplied by the concrete manager), else its own value.
/// </summary>
public abstract class ConfigurationManager : ScriptableSingleton<ConfigurationManager>, IConfigurable
{
    public ConfigurableBoolParamConfig[] boolParamsConfig = Array.Empty<ConfigurableBoolParamConfig>();
    public ConfigurableIntParamConfig[] intParamsConfig = Array.Empty<ConfigurableIntParamConfig>();
    public ConfigurableFloatParamConfig[] floatParamsConfig = Array.Empty<ConfigurableFloatParamConfig>();
    public ConfigurableStringParamConfig[] stringParamsConfig = Array.Empty<ConfigurableStringParamConfig>();

    private static readonly Dictionary<BoolParam, bool> remoteBoolParams = new();
    private static readonly Dictionary<IntParam, int> remoteIntParams = new();
    private static readonly Dictionary<FloatParam, float> remoteFloatParams = new();
    private static readonly Dictionary<StringParam, string?> remoteStringParams = new();

    static ConfigurationManager() => GameStatics.OnReset(ClearRemoteValues);

    /// <summary>A path that leads to no value; the message is the segment looked for.</summary>
    public sealed class ConfigPathDoesNotExistException(string segment) : Exception(segment);

    /// <summary>A path that leads to a value of another type than the parameter's.</summary>
    public sealed class ConfigValueTypeException(string message) : Exception(message);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        RemoteConfigManager.Register(this);
    }

    public virtual void Init(JsonObject? config) => LoadAllParams(config);

    public virtual void Reconfigure(JsonObject? config) => LoadAllParams(config);

    // ------------------------------------------------------------------ reading handles

    public static bool GetBool(ConfigurableBool handle)
    {
        if (handle.param == BoolParam.StaticValue) return handle.staticValue;
        if (remoteBoolParams.TryGetValue(handle.param, out var v)) return v;
        // Without a configuration manager (before start-up, or in a scene without one) the local value holds.
        return Instance is { } m ? m._GetBool(handle) : handle.staticValue;
    }

    public static int GetInt(ConfigurableInt handle)
    {
        if (handle.param == IntParam.StaticValue) return handle.staticValue;
        if (remoteIntParams.TryGetValue(handle.param, out var v)) return v;
        return Instance is { } m ? m._GetInt(handle) : handle.staticValue;
    }

    public static float GetFloat(ConfigurableFloat handle)
    {
        if (handle.param == FloatParam.StaticValue) return handle.staticValue;
        if (remoteFloatParams.TryGetValue(handle.param, out var v)) return v;
        return Instance is { } m ? m._GetFloat(handle) : handle.staticValue;
    }

    public static string GetString(ConfigurableString handle)
    {
        if (handle.param == StringParam.StaticValue) return handle.staticValue ?? "";
        if (remoteStringParams.TryGetValue(handle.param, out var v)) return v ?? "";
        return (Instance is { } m ? m._GetString(handle) : handle.staticValue) ?? "";
    }

    public static bool GetBool(BoolParam param, bool defaultValue) => remoteBoolParams.TryGetValue(param, out var v) ? v : defaultValue;

    public static int GetInt(IntParam param, int defaultValue) => remoteIntParams.TryGetValue(param, out var v) ? v : defaultValue;

    public static float GetFloat(FloatParam param, float defaultValue) => remoteFloatParams.TryGetValue(param, out var v) ? v : defaultValue;

    public static string? GetString(StringParam param, string? defaultValue) => remoteStringParams.TryGetValue(param, out var v) ? v : defaultValue;

    protected abstract bool _GetBool(ConfigurableBool handle);

    protected abstract int _GetInt(ConfigurableInt handle);

    protected abstract float _GetFloat(ConfigurableFloat handle);

    protected abstract string _GetString(ConfigurableString handle);

    // ------------------------------------------------------------------ loading remote values

    public void LoadAllParams(JsonObject? config)
    {
        ClearRemoteValues();
        if (config is null) return;
        LoadParams(config, boolParamsConfig, remoteBoolParams, ReadBool);
        LoadParams(config, intParamsConfig, remoteIntParams, ReadInt);
        LoadParams(config, floatParamsConfig, remoteFloatParams, ReadFloat);
        LoadParams(config, stringParamsConfig, remoteStringParams, ReadString);
    }

    public static void LoadParams<P, T>(JsonObject config, ConfigurableParamConfig<P>[] paramConfigs, Dictionary<P, T> remoteParams, Func<object?, string, T> getter)
        where P : struct, Enum
    {
        foreach (var entry in paramConfigs)
        {
            try
            {
                var value = GetParamFromPath(config, entry.remotePath);
                remoteParams[entry.param] = getter(value, entry.remotePath);
            }
            catch (ConfigPathDoesNotExistException)
            {
                // Not in this document: the local default answers.
            }
            catch (Exception e)
            {
                // A value of the wrong type, or a path through a non-object: the local default stays, on
                // purpose, rather than a false, 0 or null that would silently switch a feature off or zero a price.
                BI.Error("RemoteParams", e is ConfigValueTypeException ? e.Message : ErrorReporter.TrimErrorMessage(e.ToString()));
            }
        }
    }

    /// <summary>The object that holds the path's last segment, and that segment.</summary>
    public static IDictionary<string, object?> GetLastConfigInPath(JsonObject config, string path, out string lastPart)
    {
        var parts = (path ?? "").Split('.');
        IDictionary<string, object?> current = config;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (!current.TryGetValue(parts[i], out var next)) throw new ConfigPathDoesNotExistException(parts[i]);
            current = next as IDictionary<string, object?>
                ?? throw new InvalidOperationException($"The value at '{parts[i]}' of the path '{path}' is not an object");
        }
        lastPart = parts[^1];
        return current;
    }

    /// <summary>The raw value at the path.</summary>
    public static object? GetParamFromPath(JsonObject config, string path)
    {
        var holder = GetLastConfigInPath(config, path, out var last);
        if (!holder.TryGetValue(last, out var value)) throw new ConfigPathDoesNotExistException(last);
        return value;
    }

    public static int GetIntFromPath(JsonObject config, string path) => ReadInt(GetParamFromPath(config, path), path);

    public static float GetFloatFromPath(JsonObject config, string path) => ReadFloat(GetParamFromPath(config, path), path);

    private static bool ReadBool(object? value, string path) =>
        value is bool b ? b : throw WrongType(path, "a boolean", value);

    // Whole numbers only, in range: a fraction or a wrapped value would be a wrong rule value.
    private static int ReadInt(object? value, string path)
    {
        switch (value)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return (int)l;
            case double d when d == System.Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                return (int)d;
            case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            default:
                throw WrongType(path, "an integer", value);
        }
    }

    private static float ReadFloat(object? value, string path) => value switch
    {
        long l => l,
        double d when float.IsFinite((float)d) => (float)d,
        _ => throw WrongType(path, "a number", value),
    };

    private static string? ReadString(object? value, string path) =>
        value as string ?? throw WrongType(path, "a text", value);

    private static ConfigValueTypeException WrongType(string path, string expected, object? value) =>
        new($"{path} should be {expected} but is {Describe(value)}");

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "the text \"" + (s.Length > 40 ? s[..40] : s) + "\"",
        bool b => b ? "true" : "false",
        _ => Collections.CollectionsExtensions.TextForm(value),
    };

    private static void ClearRemoteValues()
    {
        remoteBoolParams.Clear();
        remoteIntParams.Clear();
        remoteFloatParams.Clear();
        remoteStringParams.Clear();
    }
}
