/*
 * Holds typed preferences in memory and mirrors them to a JSON file. Reads, writes and deletes
 * take one lock and load the file on the first access, so constructing a store touches no disk.
 * Changes stay in memory and only raise a dirty flag; they are lost unless Save is called. Save
 * serialises the whole dictionary and hands the bytes to AtomicFile.
 */
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, text) kept in one JSON file. The file is read on first use and written
/// atomically by <see cref="Save"/>; a file that cannot be read is set aside and defaults are used. Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, String }

    /// <summary>
    /// Only the field that Kind names carries data; the others hold fixed fillers (0 or null), so
    /// comparing two entries as a whole compares just kind and value.
    /// </summary>
    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly object _gate = new();
    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Both flags are guarded by _gate, as is _values. _dirty means memory holds changes that no
    /// successful Save has written yet.
    /// </summary>
    bool _loaded, _dirty;

    public string FilePath { get; }

    public PreferenceStore(string filePath) { FilePath = Path.GetFullPath(filePath); }

    public int GetInt(string key, int defaultValue = 0)
    {
        // A key stored under another kind counts as absent: after SetFloat("a", 2), GetInt("a", 7)
        // returns 7. No conversion is tried.
        lock (_gate) return Find(key) is { Kind: Kind.Int } e ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return Find(key) is { Kind: Kind.Float } e ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return Find(key) is { Kind: Kind.String } e ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    /// <summary>
    /// Null is stored as empty text, which lets GetString return Text without a null check.
    /// </summary>
    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate) return Find(key) != null;
    }

    public void DeleteKey(string key)
    {
        lock (_gate) { EnsureLoaded(); if (_values.Remove(key)) _dirty = true; }
    }

    public void DeleteAll()
    {
        // Loading comes first so that entries still only on disk are counted; otherwise the clear
        // would not mark the store dirty and Save would leave them in the file.
        lock (_gate) { EnsureLoaded(); if (_values.Count > 0) _dirty = true; _values.Clear(); }
    }

    /// <summary>Writes the file if anything changed; false (with an error logged) when it could not be written.</summary>
    public bool Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (!_dirty) return true;
            try
            {
                AtomicFile.WriteAllBytes(FilePath, Serialise());
                // Cleared only after the write succeeds, so a failed Save is tried again by the
                // next one.
                _dirty = false;
                return true;
            }
            catch (Exception ex)
            {
                Log.Error($"Preferences '{FilePath}' could not be saved: {ex.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Callers must hold _gate, since this may load the file and fill _values.
    /// </summary>
    Entry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _values.TryGetValue(key, out var e) ? e : null;
    }

    void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            // Setting an equal value leaves the store clean, so a later Save can skip the disk.
            // The same number under another kind does count as a change.
            if (_values.TryGetValue(key, out var old) && old == entry) return;
            _values[key] = entry;
            _dirty = true;
        }
    }

    // ---- the file: {"values":{"name":{"int":3},"volume":{"float":0.5},"nick":{"string":"x"}}} ----

    void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before reading, so the file is tried once per store whether or not that succeeds.
        _loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex)
        {
            Log.Warning($"Preferences '{FilePath}' could not be read ({ex.Message}); defaults are used.");
            return;
        }
        try { Parse(bytes); }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            // Parsing may have added some entries before it failed; they are dropped so that a bad
            // file yields defaults throughout, not a mix.
            _values.Clear();
            SetAside(ex.Message);
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var values = doc.RootElement.GetProperty("values");
        foreach (var p in values.EnumerateObject())
        {
            // Only the first property of each value object is read; it names the kind. A number
            // outside the int range throws FormatException, which rejects the whole file.
            var v = p.Value.EnumerateObject().FirstOrDefault();
            _values[p.Name] = v.Name switch
            {
                "int" => new Entry(Kind.Int, v.Value.GetInt32(), 0, null),
                "float" => new Entry(Kind.Float, 0, ReadFloat(v.Value), null),
                "string" => new Entry(Kind.String, 0, 0, v.Value.GetString() ?? ""),
                _ => throw new FormatException($"key '{p.Name}' has no int, float or string value"),
            };
        }
    }

    static float ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.GetSingle();
        // JSON has no NaN or infinities; those are kept as text.
        if (Invariant.TryFloat(e.GetString(), out var f)) return f;
        throw new FormatException($"'{e}' is not a number");
    }

    void SetAside(string reason)
    {
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", Invariant.Culture);
        try
        {
            // Moving the file keeps its content for inspection, as the next Save writes to
            // FilePath.
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"Preferences '{FilePath}' are corrupt ({reason}); moved to '{aside}' and defaults are used.");
        }
        catch (Exception ex)
        {
            Log.Warning($"Preferences '{FilePath}' are corrupt ({reason}) and could not be set aside ({ex.Message}); defaults are used.");
        }
    }

    byte[] Serialise()
    {
        using var ms = new MemoryStream();
        // The inner using ends before ToArray because disposing the writer flushes its buffered
        // output into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("values");
            // Sorting by key makes the output independent of the order in which keys were set.
            foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    // WriteNumber throws on NaN and infinities, so those fall to the next case as
                    // text, which ReadFloat parses back.
                    case Kind.Float when float.IsFinite(e.Float): w.WriteNumber("float", e.Float); break;
                    case Kind.Float: w.WriteString("float", Invariant.Str(e.Float)); break;
                    default: w.WriteString("string", e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
