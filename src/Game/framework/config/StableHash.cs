namespace Tarvi.Config;

/// <summary>
/// The runtime's stable text hash (FNV-1a over UTF-8) under the game's name: seeds and groups drawn from a
/// text need the same value in every run and on every machine. No text hashes as the empty text.
/// </summary>
public static class StableHash
{
    public static int Of(string? text) => Blobtap.Engine.StableHash.Of(text);
}
