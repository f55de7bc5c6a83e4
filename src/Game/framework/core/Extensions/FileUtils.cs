using System.Text;

namespace Tarvi;

public class FileUtils
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The whole file as text; a byte-order mark selects its encoding, UTF-8 otherwise.</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static void WriteAllText(string path, string text) => File.WriteAllText(path, text, Utf8NoBom);

    public static bool IsFileExists(string path) => File.Exists(path);
}
