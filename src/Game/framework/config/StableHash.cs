using System.Text;

namespace Tarvi.Config;

/// <summary>
/// A 32-bit FNV-1a hash of a text's UTF-8 bytes: the same text gives the same value in every run and on
/// every machine, which seeds and groups drawn from a text need (the runtime's string hash is randomised).
/// </summary>
public static class StableHash
{
    public static int Of(string? text)
    {
        var h = 2166136261u;
        if (!string.IsNullOrEmpty(text))
        {
            foreach (var b in Encoding.UTF8.GetBytes(text))
            {
                h ^= b;
                h *= 16777619u;
            }
        }
        return unchecked((int)h);
    }
}
