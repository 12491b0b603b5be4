namespace Brindle.Engine;

/// <summary>
/// Loads assets by path ("Levels/Level_Park"), relative to the assets folder and without an
/// extension, through a loader registered for the asset's type. Each path and type is loaded once and
/// cached. A component type with no loader of its own is read from the game object loaded at that
/// path. Failures never throw: a missing resource returns null with a warning naming the path, a
/// loader that throws or a type nobody loads gives an error.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static readonly Dictionary<(Type, string), object> Cache = new();
    private static string? _assetsFolder;

    /// <summary>Where resource paths start: "assets" beside the executable unless set (tests point it elsewhere).</summary>
    public static string assetsFolder
    {
        get => _assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => _assetsFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>Sets how assets of type <typeparamref name="T"/> are made from a resource path; a later registration replaces it.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        Loaders[typeof(T)] = path => loader(path);
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        string? key = Normalize(path);
        if (key is null || LeavesAssets(key))
        {
            Debug.LogError($"Resources.Load<{type.Name}>: refused the path '{path}'; it must be a relative path inside the assets folder.");
            return null;
        }
        if (Cache.TryGetValue((type, key), out object? cached)) return cached;

        object? asset;
        if (Loaders.TryGetValue(type, out Func<string, object?>? loader))
        {
            asset = Run(loader, key, type, out bool failed);
            if (asset is null && !failed) Debug.LogWarning($"Resources.Load<{type.Name}>: no resource at '{key}' (assets folder '{assetsFolder}').");
        }
        else if (typeof(Component).IsAssignableFrom(type) && Loaders.ContainsKey(typeof(GameObject)))
        {
            asset = null;
            if (Load<GameObject>(key) is { } go)
            {
                asset = go.GetComponent(type);
                if (asset is null) Debug.LogWarning($"Resources.Load<{type.Name}>: the resource at '{key}' has no {type.Name} component.");
            }
        }
        else
        {
            Debug.LogError($"Resources.Load<{type.Name}>('{key}'): no loader is registered for {type.Name}.");
            return null;
        }

        if (asset is not null) Cache[(type, key)] = asset;
        return asset;
    }

    /// <summary>
    /// The full name of the file for a resource path with the first of <paramref name="extensions"/>
    /// (each with its dot) that exists, or null. Loaders use this to find their files.
    /// </summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        string? key = Normalize(path);
        if (key is null || FolderLeavesAssets(key, out _)) return null;
        string root = assetsFolder;
        foreach (string extension in extensions)
        {
            // Only the file that would be returned is looked at: no listing of its folder.
            string file = Path.Combine(root, key + extension);
            if (File.Exists(file)) return LinksOutside(new FileInfo(file)) ? null : file;
        }
        return null;
    }

    /// <summary>
    /// Forgets a loaded asset and, for a game object template (or a component on one), destroys the
    /// template at the frame's end, so that its components leave the engine's registries and its memory
    /// is given back. The next load of its path reads it again. Copies made from it are not touched.
    /// </summary>
    public static void Release(Object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        GameObject? template = TemplateOf(asset);
        foreach (KeyValuePair<(Type, string), object> entry in Cache.ToArray())
        {
            bool held = ReferenceEquals(entry.Value, asset) || (template is not null && entry.Value is Object o && ReferenceEquals(TemplateOf(o), template));
            if (held) Cache.Remove(entry.Key);
        }
        if (template is not null) Object.Destroy(template);
    }

    /// <summary>The template root a game object or component belongs to, or null when it is in no template.</summary>
    private static GameObject? TemplateOf(Object asset)
    {
        GameObject? go = asset switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        GameObject? root = go?.transform.root.gameObject;
        return root is not null && root.IsAssetRoot ? root : null;
    }

    /// <summary>Forgets every cached asset, so the next load reads it again.</summary>
    public static void UnloadUnusedAssets() => Cache.Clear();

    internal static void Reset()
    {
        Loaders.Clear();
        Cache.Clear();
        _assetsFolder = null;
    }

    private static object? Run(Func<string, object?> loader, string key, Type type, out bool failed)
    {
        failed = false;
        try
        {
            return loader(key);
        }
        catch (Exception e)
        {
            // The resource is there but unusable: this error says so, and no "no resource" warning follows.
            failed = true;
            Debug.LogError($"Resources.Load<{type.Name}>('{key}') failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// True when a folder on the path, or a file the path could name (any extension), is a link whose
    /// final target lies outside the assets folder: such a path is refused as "../" would be.
    /// </summary>
    private static bool LeavesAssets(string key)
    {
        if (FolderLeavesAssets(key, out string? folder)) return true;
        if (folder is null) return false;
        string name = key.Split('/')[^1];
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder, name + "*"))
        {
            string entryName = Path.GetFileName(entry);
            if (entryName != name && !entryName.StartsWith(name + ".", StringComparison.Ordinal)) continue;
            if (LinksOutside(new FileInfo(entry))) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a folder on the path is a link whose final target lies outside the assets folder; with
    /// the folder the path's last part lies in, or null when that folder (or the assets folder) is missing.
    /// </summary>
    private static bool FolderLeavesAssets(string key, out string? folder)
    {
        folder = Path.GetFullPath(assetsFolder);
        if (!Directory.Exists(folder))
        {
            folder = null;
            return false;
        }
        string[] segments = key.Split('/');
        for (int i = 0; i < segments.Length - 1; i++)
        {
            folder = Path.Combine(folder, segments[i]);
            if (!Directory.Exists(folder))
            {
                folder = null;
                return false;
            }
            if (LinksOutside(new DirectoryInfo(folder))) return true;
        }
        return false;
    }

    private static bool LinksOutside(FileSystemInfo entry)
    {
        if (entry.LinkTarget is null) return false;
        string root = Path.GetFullPath(assetsFolder);
        string realRoot = new DirectoryInfo(root).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? root;
        string? target = entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        return target is null || !(IsUnder(target, root) || IsUnder(target, realRoot));
    }

    private static bool IsUnder(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string key = path.Replace('\\', '/');
        if (key.StartsWith('/') || Path.IsPathRooted(key) || key.Contains(':')) return null;
        foreach (string segment in key.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return null;
        }
        return key;
    }
}
