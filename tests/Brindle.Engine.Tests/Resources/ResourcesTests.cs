/*
 * Checks the engine's resource loading against real files in a temporary folder. The constructor
 * builds that folder with one text file and points the loader at it, and it registers a string
 * loader that counts its runs in _textLoads; Dispose removes the folder again. The tests load by
 * path and then read the log, because a failed load returns null and tells its reason only through
 * a warning or an error. Tests for other types register their own loader first. The last one also
 * covers releasing a loaded template while a copy of it stays in the scene.
 */
using System.Runtime.CompilerServices;

namespace Brindle.Engine.Tests.Resources;

public sealed class ResourcesTests : EngineTest
{
    /// <summary>
    /// Title receives the path the loader was given, so a test can tell from the component which
    /// load built its object.
    /// </summary>
    private sealed class Level : MonoBehaviour
    {
        public string Title = "";
    }

    /// <summary>
    /// The GUID gives each test instance its own folder, so runs at the same time can't delete or
    /// read each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brindle-resources-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Counts runs of the string loader. A zero shows that a path was turned down before any loader
    /// ran, and a one after several loads shows that the rest came from the cache.
    /// </summary>
    private int _textLoads;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Levels"));
        File.WriteAllText(Path.Combine(_folder, "Levels", "Level_Park.txt"), "Park");
        Engine.Resources.assetsFolder = _folder;
        // Paths arrive without an extension, and FindFile tries the given ones. Returning null
        // reports a missing resource, while an exception counts as a failed load.
        Engine.Resources.RegisterLoader<string>(path =>
        {
            _textLoads++;
            string? file = Engine.Resources.FindFile(path, ".json", ".txt");
            return file is null ? null : File.ReadAllText(file);
        });
    }

    public override void Dispose()
    {
        Directory.Delete(_folder, true);
        base.Dispose();
    }

    [Fact]
    public void A_registered_loader_reads_from_the_assets_folder_once_per_path()
    {
        Assert.Equal("Park", Engine.Resources.Load<string>("Levels/Level_Park"));
        // ReadAllText makes a new string on each run, so getting the same instance proves a cached
        // result. The backslash form shares the entry of the slash form, which keeps the count at
        // one.
        Assert.Same(Engine.Resources.Load<string>("Levels/Level_Park"), Engine.Resources.Load<string>("Levels\\Level_Park"));
        Assert.Equal(1, _textLoads);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_missing_resource_is_null_with_a_warning_naming_the_path()
    {
        // Here the loader does run and returns null, so the result is a warning with the path and
        // the folder searched, not an error.
        Assert.Null(Engine.Resources.Load<string>("Levels/Level_Moon"));
        string warning = Assert.Single(Log.Messages(LogType.Warning));
        Assert.Contains("'Levels/Level_Moon'", warning, StringComparison.Ordinal);
        Assert.Contains(_folder, warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Refusal depends on the form of the path, not on whether a file is there:
    /// "Levels//Level_Park" is refused although Level_Park.txt exists, and so is the empty path.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels//Level_Park")]
    [InlineData("")]
    public void Paths_that_leave_the_assets_folder_are_refused(string path)
    {
        Assert.Null(Engine.Resources.Load<string>(path));
        Assert.Equal(0, _textLoads);
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("refused the path", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file link", "Levels/Level_Out")]
    [InlineData("folder link", "Outside/Level_Park")]
    [InlineData("link to a link", "Levels/Level_Hop")]
    public void Links_that_lead_out_of_the_assets_folder_are_refused_like_a_parent_path(string what, string path)
    {
        string outside = Path.Combine(Path.GetTempPath(), "brindle-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
            File.WriteAllText(Path.Combine(outside, "Level_Park.txt"), "secret");
            // Both file cases need Level_Out.txt. The third adds Level_Hop.txt, which points to
            // Level_Out.txt and so leaves the folder only at its second step; looking at the first
            // target alone would let it through.
            if (what == "folder link") Directory.CreateSymbolicLink(Path.Combine(_folder, "Outside"), outside);
            else File.CreateSymbolicLink(Path.Combine(_folder, "Levels", "Level_Out.txt"), Path.Combine(outside, "secret.txt"));
            if (what == "link to a link") File.CreateSymbolicLink(Path.Combine(_folder, "Levels", "Level_Hop.txt"), "Level_Out.txt");
            // A link that stays inside is fine.
            File.CreateSymbolicLink(Path.Combine(_folder, "Levels", "Level_Alias.txt"), "Level_Park.txt");

            Assert.Null(Engine.Resources.Load<string>(path));
            Assert.Equal(0, _textLoads);
            string error = Assert.Single(Log.Messages(LogType.Error));
            Assert.Contains($"refused the path '{path}'; it must be a relative path inside the assets folder.", error, StringComparison.Ordinal);
            Assert.Empty(Log.Messages(LogType.Warning));
            // Loaders call FindFile themselves, so it has to refuse the path on its own, even when
            // Load has not checked it first.
            Assert.Null(Engine.Resources.FindFile(path, ".txt"));
            // This load succeeds and raises _textLoads, so it must come after the check for zero.
            Assert.Equal("Park", Engine.Resources.Load<string>("Levels/Level_Alias"));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void A_resource_that_exists_but_fails_to_load_logs_the_loaders_error_only()
    {
        // The loader throws for whatever path it gets, so no texture file is needed. The failure
        // must not be reported a second time as a missing resource.
        Engine.Resources.RegisterLoader<Texture>(_ => throw new InvalidDataException("bad header"));

        Assert.Null(Engine.Resources.Load<Texture>("Textures/Court"));

        string error = Assert.Single(Log.Messages(LogType.Error));
        Assert.Contains("bad header", error, StringComparison.Ordinal);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("no resource at", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_types_and_throwing_loaders_are_errors_not_crashes()
    {
        Assert.Null(Engine.Resources.Load<Mesh>("Meshes/Hoop"));
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("no loader is registered for Mesh", StringComparison.Ordinal));

        Engine.Resources.RegisterLoader<Texture>(_ => throw new InvalidDataException("bad header"));
        Assert.Null(Engine.Resources.Load<Texture>("Textures/Court"));
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("'Textures/Court') failed: InvalidDataException: bad header", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_is_taken_from_the_game_object_at_its_path()
    {
        int built = 0;
        // No loader is registered for Level. Loading a component type goes through the GameObject
        // loader and picks the component from the result, so both loads below share one template
        // and built stays at 1.
        Engine.Resources.RegisterLoader<GameObject>(path =>
        {
            built++;
            GameObject template = GameObject.CreateAsset(path);
            template.AddComponent<Level>().Title = path;
            return template;
        });

        Level? level = Engine.Resources.Load<Level>("Levels/Level_Park");
        Assert.NotNull(level);
        Assert.Equal("Levels/Level_Park", level.Title);
        Assert.False(level.gameObject.IsInScene);
        Assert.Same(level.gameObject, Engine.Resources.Load<GameObject>("Levels/Level_Park"));
        Assert.Equal(1, built);

        // The template is there but carries no Camera, so this is null with a warning of its own.
        Assert.Null(Engine.Resources.Load<Camera>("Levels/Level_Park"));
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("has no Camera component", StringComparison.Ordinal));
    }

    [Fact]
    public void A_released_template_leaves_the_registries_at_the_frame_end_and_is_read_again_while_its_copy_plays_on()
    {
        int built = 0;
        Engine.Resources.RegisterLoader<GameObject>(path =>
        {
            built++;
            GameObject template = GameObject.CreateAsset(path, typeof(MeshRenderer), typeof(BoxCollider));
            template.AddComponent<Level>().Title = path;
            // The child carries a renderer too, so releasing the template has to clear its whole
            // hierarchy from the registries, not just the root.
            new GameObject("Hoop", typeof(MeshRenderer)).transform.SetParent(template.transform);
            return template;
        });

        (WeakReference released, Level copy) = PlayAndRelease("Levels/Level_Park");
        Frames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The weak reference dies only if neither the resource cache nor a registry still holds
        // the template after the frame.
        Assert.False(released.IsAlive);
        Assert.True(copy.gameObject.IsInScene);
        // Two renderers remain, the copy's root and its Hoop child. With the template still
        // registered there would be four.
        Assert.Equal(2, Renderer.allRenderers.Count);
        Assert.All(Renderer.allRenderers, r => Assert.Same(copy.transform, r.transform.root));
        Assert.Same(copy.GetComponent<BoxCollider>(), Assert.Single(PhysicsScene.AllColliders));
        Level? again = Engine.Resources.Load<Level>("Levels/Level_Park");
        Assert.NotNull(again);
        // Release dropped the cached entry, so the same path ran the loader a second time.
        Assert.Equal(2, built);
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test holds the template; a strong reference
    /// left in that stack frame could keep it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Released, Level Copy) PlayAndRelease(string path)
    {
        Level template = Engine.Resources.Load<Level>(path)!;
        Level copy = Object.Instantiate(template);
        Engine.Resources.Release(template);
        return (new WeakReference(template.gameObject), copy);
    }
}
