using Microsoft.Xna.Framework.Audio;

namespace Blobtap.Engine.Desktop;

/// <summary>Opens the sound output if there is one; without it the game runs silent, said in one log line.</summary>
internal static class SoundProbe
{
    public static bool TryOpen(LogStream log)
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            // Asking the mixer anyway would only add the sound library's own complaints to the log.
            log.Warning("No sound output device (no sound card or sound server); the game runs silent.");
            return false;
        }
        try
        {
            // The first touch of the mixer opens the device.
            SoundEffect.MasterVolume = SoundEffect.MasterVolume;
            using var probe = new DynamicSoundEffectInstance(44100, AudioChannels.Stereo);
            return true;
        }
        catch (Exception ex)
        {
            log.Warning($"No sound output device ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            return false;
        }
    }

    private static bool LinuxHasSoundOutput()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
