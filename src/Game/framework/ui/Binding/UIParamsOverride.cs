using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Pairs written into a template's parameters before the scripts of the same object are initialised.</summary>
public abstract class UIParamsOverride : Behaviour
{
    public abstract IReadOnlyDictionary<string, string> NewParameters { get; }
}

/// <summary>Overriding pairs set in scene data; a later pair with the same key wins.</summary>
public class ManualUIParamsOverride : UIParamsOverride
{
    public sealed class KeyValuePair
    {
        public string key = "";
        public string value = "";
    }

    public KeyValuePair[] manualParameters = Array.Empty<KeyValuePair>();

    private Dictionary<string, string>? newParameters;

    public override IReadOnlyDictionary<string, string> NewParameters
    {
        get
        {
            if (newParameters is null)
            {
                newParameters = new Dictionary<string, string>(manualParameters.Length);
                foreach (var pair in manualParameters) newParameters[pair.key] = pair.value;
            }
            return newParameters;
        }
    }
}
