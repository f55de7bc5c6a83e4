/*
 * Captures the names of a path's direct subfolders once, on construction; a folder that does not
 * exist leaves the array empty.
 */
namespace Tarvi;

public sealed class FoldersEnumBasedStringAttribute : PropertyAttribute
{
    public readonly string path;
    public readonly string[] stringValues = Array.Empty<string>();

    public FoldersEnumBasedStringAttribute(string path)
    {
        this.path = path;
        if (Directory.Exists(path))
            stringValues = Directory.GetDirectories(path).Select(d => Path.GetFileName(d)).ToArray();
    }
}
