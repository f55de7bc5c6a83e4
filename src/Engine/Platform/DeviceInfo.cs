/*
 * Answers questions about the machine the game runs on: system, model, name, a stable id,
 * language, country and battery. Most answers are settable properties whose defaults come from the
 * runtime or from Linux system files. Missing files, and reads that fail with an I/O or access
 * error, end in a fallback value instead of an exception. Battery reads go through replaceable
 * delegates on each access, and the default ones share a battery directory that is searched for
 * once per process.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Blobtap.Engine;

/// <summary>
/// Unknown also covers a machine without a battery, a status file that cannot be read and a status
/// text with no match.
/// </summary>
public enum BatteryStatus
{
    Unknown = 0,
    Charging = 1,
    Discharging = 2,
    NotCharging = 3,
    Full = 4,
}

/// <summary>What the game asks of the device. Battery values can be replaced for tests.</summary>
public sealed class DeviceInfo
{
    private string? deviceId;

    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    public string DeviceModel { get; set; } = ReadModel();

    public string DeviceName { get; set; } = Environment.MachineName;

    /// <summary>Stable for this machine: derived from its machine id, never the id itself.</summary>
    public string DeviceUniqueIdentifier
    {
        // Derived at the first read and then kept, so the id files are not read again; a value set
        // beforehand avoids the derivation.
        get => deviceId ??= DeriveDeviceId();
        set => deviceId = value;
    }

    /// <summary>
    /// Taken when the object is made. Replacing it changes SystemLanguage, LocaleLanguage and
    /// LocaleCountry together.
    /// </summary>
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;

    /// <summary>The system language's English name ("English", "Spanish", …).</summary>
    public string SystemLanguage => LanguageOf(Culture);

    public string LocaleLanguage => Culture.TwoLetterISOLanguageName;

    /// <summary>Two-letter country code of the locale, or "" when the locale names none.</summary>
    public string LocaleCountry
    {
        get
        {
            // "en-US" gives "US". A neutral culture such as "en" and the invariant culture with
            // its empty name have no country, and RegionInfo throws ArgumentException for names it
            // cannot place.
            try { return Culture.IsNeutralCulture || Culture.Name.Length == 0 ? "" : new RegionInfo(Culture.Name).TwoLetterISORegionName; }
            catch (ArgumentException) { return ""; }
        }
    }

    /// <summary>Battery level in [0, 1], or -1 when the machine has no battery.</summary>
    public Func<float> BatteryLevelSource { get; set; } = ReadBatteryLevel;

    public Func<BatteryStatus> BatteryStatusSource { get; set; } = ReadBatteryStatus;

    public float BatteryLevel => BatteryLevelSource();

    public BatteryStatus BatteryStatus => BatteryStatusSource();

    private static string LanguageOf(CultureInfo c)
    {
        // Steps from a regional culture to its language, so "es-MX" becomes "es" and is named
        // "Spanish". A culture directly under the invariant one is kept, as its parent would name
        // no language.
        var neutral = c.IsNeutralCulture || c.Parent == CultureInfo.InvariantCulture ? c : c.Parent;
        var name = neutral.EnglishName;
        // Only the first word is kept, so "Norwegian Bokmål" gives "Norwegian". The invariant
        // culture is answered with "English", not with the first word of its own name.
        return string.IsNullOrEmpty(name) || neutral == CultureInfo.InvariantCulture ? "English" : name.Split(' ')[0];
    }

    /// <summary>
    /// Uses the product name the firmware reports through Linux; a missing, blank or unreadable
    /// file gives "PC".
    /// </summary>
    private static string ReadModel()
    {
        try
        {
            var p = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(p))
            {
                var s = File.ReadAllText(p).Trim();
                if (s.Length > 0) return s;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return "PC";
    }

    /// <summary>
    /// Takes the first machine id file with any text; a failed read moves on to the next path. The
    /// prefix, the fallback and the kept length all shape the result, so changing one gives
    /// existing machines a different id.
    /// </summary>
    private static string DeriveDeviceId()
    {
        string source = "";
        foreach (var p in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(p)) { source = File.ReadAllText(p).Trim(); if (source.Length > 0) break; }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        // Without a machine id, the id depends on the machine and user names, and changes when
        // either does.
        if (source.Length == 0) source = Environment.MachineName + "/" + Environment.UserName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("blobtap-device:" + source));
        // Half of the 32-byte hash is kept, giving 32 lowercase hex digits.
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    private static string? batteryDir;
    /// <summary>
    /// Tells "not searched yet" from "searched and found none", which both leave batteryDir null. A
    /// null result is therefore kept too.
    /// </summary>
    private static bool batteryLookedFor;

    // Looked for once: the game reads the battery every half minute to five minutes, and a walk of the power
    // supplies at each read made garbage in a frame of play.
    private static string? BatteryDir()
    {
        if (!batteryLookedFor)
        {
            batteryDir = FindBatteryDir();
            batteryLookedFor = true;
        }
        return batteryDir;
    }

    /// <summary>
    /// Returns the first supply whose type is exactly "Battery", which passes over mains adapters.
    /// A missing root directory or a read error gives null, which callers treat as no battery.
    /// </summary>
    private static string? FindBatteryDir()
    {
        const string root = "/sys/class/power_supply";
        try
        {
            if (!Directory.Exists(root)) return null;
            foreach (var d in Directory.GetDirectories(root))
            {
                var typeFile = Path.Combine(d, "type");
                if (File.Exists(typeFile) && File.ReadAllText(typeFile).Trim() == "Battery") return d;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static float ReadBatteryLevel()
    {
        var d = BatteryDir();
        if (d is null) return -1f;
        try
        {
            var s = File.ReadAllText(Path.Combine(d, "capacity")).Trim();
            // "87" becomes 0.87. Clamping keeps a readable number within [0, 1], so "104" gives 1
            // and -1 is left to mean that no level is known.
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pct) ? Math.Clamp(pct / 100f, 0f, 1f) : -1f;
        }
        catch (IOException) { return -1f; }
        catch (UnauthorizedAccessException) { return -1f; }
    }

    private static BatteryStatus ReadBatteryStatus()
    {
        var d = BatteryDir();
        if (d is null) return BatteryStatus.Unknown;
        try
        {
            // The file is read anew at each call, as only its directory is remembered. Matching is
            // exact and case-sensitive after trimming.
            return File.ReadAllText(Path.Combine(d, "status")).Trim() switch
            {
                "Charging" => BatteryStatus.Charging,
                "Discharging" => BatteryStatus.Discharging,
                "Not charging" => BatteryStatus.NotCharging,
                "Full" => BatteryStatus.Full,
                _ => BatteryStatus.Unknown,
            };
        }
        catch (IOException) { return BatteryStatus.Unknown; }
        catch (UnauthorizedAccessException) { return BatteryStatus.Unknown; }
    }
}
