/*
 * Holds preferences in memory as JSON values and mirrors them to a file. The constructor loads the
 * file once; after that, reads are served from the dictionary, and a change rewrites the whole
 * file before the call returns. One lock covers both the dictionary and the writing, so threads
 * can share an instance. Values keep their JSON kind, and the typed getters decide which kinds
 * they accept.
 */
using System.Globalization;
using System.Text.Json;

namespace Blobtap.Engine;

/// <summary>
/// Persistent key-value preferences in one JSON file, rewritten atomically (new file, then rename)
/// whenever a value changes. A broken file is kept aside and the preferences start empty.
/// </summary>
public sealed class Preferences
{
    private readonly string path;
    /// <summary>
    /// Keys are compared ordinally, so "Coins" and "coins" are two entries.
    /// </summary>
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Held during writes as well, because every write uses the same temporary file name.
    /// </summary>
    private readonly object gate = new();

    public Preferences(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>
    /// A value that is not a string comes back as text, so a stored 5 reads as "5".
    /// </summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return defaultValue;
            return v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : v.ToString();
        }
    }

    /// <summary>
    /// Accepts whole numbers in range and strings that parse as such: "12" gives 12, while 3.5 or
    /// an overflowing number gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return defaultValue;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
            return defaultValue;
        }
    }

    /// <summary>
    /// Accepts only JSON numbers, including those stored by SetInt; unlike GetInt it does not parse
    /// strings, so "1.5" gives the default.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return defaultValue;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)) return f;
            return defaultValue;
        }
    }

    /// <summary>
    /// Null is stored as an empty string, so the key then exists and GetString no longer returns
    /// its default.
    /// </summary>
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    /// <summary>
    /// The serializer throws for NaN and the infinities, before Set has changed anything.
    /// </summary>
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            // Removing an absent key leaves the file untouched.
            if (values.Remove(key)) Write();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Write();
        }
    }

    /// <summary>Values are written as they are set; this is here for callers that ask for it.</summary>
    public void Save() { }

    private void Set(string key, JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            Write();
        }
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // Clone is needed because the elements belong to the document, which is disposed on
            // leaving this block. A repeated name keeps its last value, and a root that is not an
            // object throws InvalidOperationException, handled below.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Replaces the copy kept from an earlier broken file, if there is one.
            var aside = path + ".broken";
            try { File.Move(path, aside, true); } catch (IOException) { }
            values.Clear();
        }
    }

    /// <summary>
    /// Callers must hold the gate, since this walks the dictionary and uses the shared temporary
    /// file.
    /// </summary>
    private void Write()
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name has an empty directory part, and then there is nothing to create.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // The writer is disposed first so that its buffered text reaches the stream before the
            // flush to disk.
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in values)
                {
                    w.WritePropertyName(k);
                    v.WriteTo(w);
                }
                w.WriteEndObject();
            }
            fs.Flush(true);
        }
        // Runs only after the new file is complete, flushed and closed; a failure before this
        // point leaves the previous preferences file in place.
        File.Move(tmp, path, true);
    }
}
