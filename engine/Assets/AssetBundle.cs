/*
 * Reads a whole zip into memory once, then decodes its entries on demand and keeps each decoded
 * asset until unload. Opening goes through BundleContents.Read, on the caller's thread or on a
 * worker, and bundles opened from a path are also entered in a static registry that refuses a
 * second open of that path. Loading turns a name into candidate entries, ranks them by the wanted
 * type and has AssetFormats decode the best one, passing the bundle itself as the lookup for
 * templates. After Unload the names can still be listed, but loads from the bundle give null.
 */
using System.IO.Compression;
using System.Text;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A zip of named assets (texts, templates, atlases with their pages, textures). Assets are found by their exact
/// entry name or by it without extension, ignoring case, and made on first load. Templates of a bundle find their
/// assets in it first, then among the built-in resources.
/// </summary>
public sealed class AssetBundle : IAssetLookup
{
    /// <summary>
    /// Guards OpenFiles, which is keyed by full path and holds only bundles opened from a file.
    /// </summary>
    static readonly object RegistryGate = new();
    static readonly Dictionary<string, AssetBundle> OpenFiles = new(StringComparer.Ordinal);

    /// <summary>
    /// Held for a whole Find, including the decode. That relies on the lock being re-entrant, since
    /// Find calls itself for atlas sprites and a decode is handed this bundle as its lookup.
    /// </summary>
    readonly object _gate = new();
    Dictionary<string, byte[]> _entries;
    readonly string[] _names;
    /// <summary>
    /// One short name may lead to several entries, kept in zip order; Find chooses among them by
    /// type.
    /// </summary>
    readonly Dictionary<string, List<string>> _byShortName = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// The type is part of the key because one image entry can be loaded both as a Texture and as a
    /// Sprite, which are separate objects.
    /// </summary>
    readonly Dictionary<(string, Type), object> _loaded = new();
    bool _unloaded;

    /// <summary>The file path, or the name given for bytes and streams.</summary>
    public string Name { get; }
    internal string? FilePath { get; private set; }
    public bool IsUnloaded => _unloaded;

    AssetBundle(string name, BundleContents contents)
    {
        Name = name;
        _entries = contents.Entries;
        _names = contents.Names;
        foreach (var entry in _names)
        {
            foreach (var key in ShortNames(entry))
            {
                if (!_byShortName.TryGetValue(key, out var list)) _byShortName[key] = list = new List<string>(1);
                if (!list.Contains(entry)) list.Add(entry);
            }
        }
    }

    // ---- opening ----

    public static AssetBundle? LoadFromFile(string path)
    {
        var full = Path.GetFullPath(path);
        if (IsOpen(full)) return null;
        var contents = BundleContents.Read(full, () => File.ReadAllBytes(full), out var error);
        if (contents == null) { Log.Error(error!); return null; }
        return Register(full, contents);
    }

    /// <summary>
    /// The name is only a label for messages and is not registered, so the same bytes can be opened
    /// more than once.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string name = "(memory)")
    {
        var contents = BundleContents.Read(name, () => bytes, out var error);
        if (contents == null) { Log.Error(error!); return null; }
        return new AssetBundle(name, contents);
    }

    /// <summary>
    /// Copies from the stream's current position to its end and leaves the stream open for the
    /// caller to dispose.
    /// </summary>
    public static AssetBundle? LoadFromStream(Stream stream, string name = "(stream)")
    {
        var contents = BundleContents.Read(name, () =>
        {
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            return ms.ToArray();
        }, out var error);
        if (contents == null) { Log.Error(error!); return null; }
        return new AssetBundle(name, contents);
    }

    /// <summary>Opens a bundle on a worker; the request finishes on the main thread at the start of a frame.</summary>
    public static AssetBundleLoadRequest LoadFromFileAsync(string path)
    {
        var full = Path.GetFullPath(path);
        var request = new AssetBundleLoadRequest(full);
        // The request is already done when returned here, so callers should check IsDone: a
        // Completed handler added afterwards is not raised.
        if (IsOpen(full)) { request.Finish(null); return request; }
        // Taken on the calling thread, so the result is posted to the runtime that was current at
        // the call.
        var runtime = Runtime.Current;
        Task.Run(() =>
        {
            BundleContents? contents = null;
            string? error;
            // Read turns only the expected file and zip failures into an error; catching the rest
            // here lets the request still finish, with null.
            try { contents = BundleContents.Read(full, () => File.ReadAllBytes(full), out error); }
            catch (Exception ex) { error = $"Asset bundle '{full}' could not be opened: {ex.Message}"; }
            request.SetProgress(0.9f);
            runtime.Post(() =>
            {
                if (contents == null) { Log.Error(error!); request.Finish(null); return; }
                // Checked again because the same path may have been opened while the worker was
                // reading; the contents just read are then dropped.
                request.Finish(IsOpen(full) ? null : Register(full, contents));
            });
        });
        return request;
    }

    static bool IsOpen(string fullPath)
    {
        lock (RegistryGate)
        {
            if (!OpenFiles.ContainsKey(fullPath)) return false;
            Log.Error($"Asset bundle '{fullPath}' is already loaded; unload it before loading it again.");
            return true;
        }
    }

    static AssetBundle Register(string fullPath, BundleContents contents)
    {
        var b = new AssetBundle(fullPath, contents) { FilePath = fullPath };
        lock (RegistryGate) OpenFiles[fullPath] = b;
        return b;
    }

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles()
    {
        lock (RegistryGate) return OpenFiles.Values.ToArray();
    }

    // ---- contents ----

    public string[] GetAllAssetNames() => (string[])_names.Clone();

    /// <summary>
    /// Looks at names only, whatever the type, and does not recognise the "atlas/sprite" form that
    /// LoadAsset accepts for sprites.
    /// </summary>
    public bool Contains(string name) => !_unloaded && Candidates(name).Any();

    public T? LoadAsset<T>(string name) where T : class => (T?)LoadAsset(name, typeof(T));

    public object? LoadAsset(string name, Type type)
    {
        if (_unloaded) { Log.Error($"Asset bundle '{Name}' is unloaded; '{name}' cannot be loaded from it."); return null; }
        if (!AssetFormats.IsSupported(type)) { Log.Warning($"Asset bundle '{Name}': {type.Name} is not an asset type."); return null; }
        var a = Find(name, type, out var error);
        // Find sets an error only when an entry was chosen but failed to decode; otherwise nothing
        // fitted the name and type.
        if (a == null) Log.Warning(error ?? $"Asset bundle '{Name}' has no {type.Name} named '{name}'.");
        return a;
    }

    public Sprite? LoadSprite(string atlasName, string spriteName)
    {
        var atlas = LoadAsset<SpriteAtlas>(atlasName);
        var s = atlas?.GetSprite(spriteName);
        if (atlas != null && s == null) Log.Warning($"Asset bundle '{Name}': atlas '{atlasName}' has no sprite '{spriteName}'.");
        return s;
    }

    /// <summary>Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the textures made from it also drop
    /// their GPU copies; without, assets already loaded stay usable.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (_gate)
        {
            if (_unloaded) return;
            _unloaded = true;
            if (unloadAllLoadedObjects)
                foreach (var a in _loaded.Values) ReleaseGpu(a);
            _loaded.Clear();
            // Swapping in an empty dictionary lets go of the entry bytes, while _names stays for
            // GetAllAssetNames.
            _entries = new Dictionary<string, byte[]>();
        }
        // Runs after _gate is released, so the two locks are not nested. The identity check
        // removes the path only while it still belongs to this bundle.
        if (FilePath != null)
            lock (RegistryGate)
                if (OpenFiles.TryGetValue(FilePath, out var b) && b == this) OpenFiles.Remove(FilePath);
    }

    static void ReleaseGpu(object asset)
    {
        // A sprite or atlas is traced to its texture. Several loaded assets may share one, and
        // clearing the handle below makes a second release harmless.
        var tex = asset switch { Texture t => t, Sprite s => s.Texture, SpriteAtlas a => a.Page, _ => null };
        if (tex == null) return;
        (tex.GpuHandle as IDisposable)?.Dispose();
        tex.GpuHandle = null;
        tex.GpuVersion = 0;
    }

    /// <summary>
    /// A null result without an error means the bundle is unloaded or nothing fitted.
    /// </summary>
    object? Find(string name, Type type, out string? error)
    {
        error = null;
        lock (_gate)
        {
            if (_unloaded) return null;
            // With "ui/common.png" and "ui/common.atlas.json", the name "ui/common" gives both:
            // for a SpriteAtlas the png ranks -1 and drops out, for a Texture the json does. Equal
            // ranks keep zip order, as OrderBy is stable.
            var entry = Candidates(name).Select(e => (e, rank: AssetFormats.Rank(type, e))).Where(x => x.rank >= 0)
                .OrderBy(x => x.rank).Select(x => x.e).FirstOrDefault();
            if (entry == null)
            {
                // A sprite may also be named "atlas/sprite".
                var slash = name.LastIndexOfAny(new[] { '/', ':' });
                // Splits at the last separator: "ui/common/ok" looks for sprite "ok" in atlas
                // "ui/common". This runs only when no entry fits the full name.
                if (type == typeof(Sprite) && slash > 0 && Find(name[..slash], typeof(SpriteAtlas), out _) is SpriteAtlas atlas)
                    return atlas.GetSprite(name[(slash + 1)..]);
                return null;
            }
            if (_loaded.TryGetValue((entry, type), out var hit)) return hit;
            // Keeps the trailing slash, so page "common.png" of "ui/common.atlas.json" is read as
            // "ui/common.png".
            var dir = entry.Contains('/') ? entry[..(entry.LastIndexOf('/') + 1)] : "";
            // Entries are read again from their bytes, which stay with the textures made from them after an unload.
            var made = AssetFormats.Decode(type, Name + ":" + entry, FileBytes.InMemory(_entries[entry]),
                page => ReadEntry(dir + page) is { } bytes ? FileBytes.InMemory(bytes) : null, this, out var decodeError);
            if (made == null) { error = $"Asset bundle '{Name}': {decodeError}"; return null; }
            // Only successes are stored, so an entry that fails to decode is tried and reported
            // again on the next load.
            _loaded[(entry, type)] = made;
            return made;
        }
    }

    /// <summary>
    /// Called during a decode, so _gate is already held; the exact key is tried before the slower
    /// scan that ignores case.
    /// </summary>
    byte[]? ReadEntry(string name)
    {
        if (_entries.TryGetValue(name, out var b)) return b;
        var match = _names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return match != null ? _entries[match] : null;
    }

    /// <summary>
    /// A full entry name wins alone, even if its type turns out not to fit; short names are used
    /// only when no entry matches in full.
    /// </summary>
    IEnumerable<string> Candidates(string name)
    {
        name = name.Replace('\\', '/').TrimStart('/');
        foreach (var n in _names)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return new[] { n };
        return _byShortName.TryGetValue(name, out var list) ? list : Array.Empty<string>();
    }

    /// <summary>"ui/common.atlas.json" answers to "ui/common.atlas" and "ui/common".</summary>
    static IEnumerable<string> ShortNames(string entry)
    {
        // For "ui/common.atlas.json" slash is 3 and the dots are at 15 and 9, giving two names.
        // Requiring dot > slash ignores dots in folder names and keeps a file such as ".txt" from
        // answering to an empty name.
        var slash = entry.LastIndexOf('/') + 1;
        for (int dot = entry.LastIndexOf('.'); dot > slash; dot = entry.LastIndexOf('.', dot - 1))
            yield return entry[..dot];
    }

    // ---- IAssetLookup, for the bundle's templates ----

    object? IAssetLookup.FindAsset(string name, Type type)
    {
        // Only a failed decode is logged; an asset merely absent here passes quietly to the
        // built-in resources, which also answer after an unload.
        var a = Find(name, type, out var error);
        if (error != null) Log.Warning(error);
        return a ?? Resources.Lookup.FindAsset(name, type);
    }

    /// <summary>
    /// Going through FindAsset lets the atlas come from the built-in resources too.
    /// </summary>
    Sprite? IAssetLookup.FindSprite(string atlasName, string spriteName)
        => ((IAssetLookup)this).FindAsset(atlasName, typeof(SpriteAtlas)) is SpriteAtlas a ? a.GetSprite(spriteName) : null;

    public override string ToString() => $"AssetBundle '{Name}'";

    /// <summary>The decompressed entries of a zip, read off the main thread.</summary>
    internal sealed class BundleContents
    {
        public required Dictionary<string, byte[]> Entries;
        public required string[] Names;

        /// <summary>
        /// The bytes callback runs inside the try, so a missing or locked file is reported like a
        /// damaged zip.
        /// </summary>
        public static BundleContents? Read(string source, Func<byte[]> bytes, out string? error)
        {
            error = null;
            try
            {
                using var zip = new ZipArchive(new MemoryStream(bytes()), ZipArchiveMode.Read, false, Encoding.UTF8);
                var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                var names = new List<string>();
                foreach (var e in zip.Entries)
                {
                    // The same clean-up as in Candidates, so stored and requested names compare
                    // alike; duplicates are judged after it.
                    var name = e.FullName.Replace('\\', '/').TrimStart('/');
                    if (name.Length == 0 || name.EndsWith('/')) continue; // folders
                    if (entries.ContainsKey(name)) { Log.Warning($"Asset bundle '{source}': entry '{name}' appears twice; the first is kept."); continue; }
                    using var s = e.Open();
                    using var ms = new MemoryStream();
                    s.CopyTo(ms);
                    entries[name] = ms.ToArray();
                    names.Add(name);
                }
                return new BundleContents { Entries = entries, Names = names.ToArray() };
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                error = $"Asset bundle '{source}' could not be opened: {ex.Message}";
                return null;
            }
        }
    }
}
