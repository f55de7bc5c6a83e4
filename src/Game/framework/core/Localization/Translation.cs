using Blobtap.Engine;

namespace Tarvi.Localization;

/// <summary>One language the game offers, with its translation table.</summary>
[Serializable]
public sealed class Translation
{
    /// <summary>The English name of the language, as the device names its system language ("Spanish").</summary>
    public string language = "";

    /// <summary>The name in the language itself; empty means the same as <see cref="language"/>.</summary>
    public string nativeLanguageName = "";

    public TextAsset? translationsFile;

    /// <summary>Written right to left: texts are prepared for a display that lays them out left to right.</summary>
    public bool isRTL;

    /// <summary>May be chosen from the device's language at a first start.</summary>
    public bool autoSelect = true;

    public Sprite? icon;
}

[Serializable]
public sealed class FontSizeSettings
{
    public float fontSize = 1f;
    public float lineSpacing = 1f;
}

[Serializable]
public sealed class FontSizeConversion
{
    public FontSizeSettings english = new();
    public FontSizeSettings native = new();
}

[Serializable]
public sealed class FontScale
{
    public FontSizeConversion englishToNativeScale1 = new();
    public FontSizeConversion englishToNativeScale2 = new();
}

/// <summary>The font that replaces one designed for English in a language, with the sizes converted along a line.</summary>
[Serializable]
public sealed class DefaultNativeFontSetting
{
    public string language = "";
    public Font? englishFont;
    public Font? nativeFont;
    public FontScale scale = new();
}

/// <summary>A converted font, size and line spacing.</summary>
public sealed class NativeFontAndSize
{
    public Font? nativeFont;
    public int fontSize = 1;
    public float lineSpacing = 1f;
}
