namespace Brindle.Engine.Tests.Resources;

public sealed class ResourcesTests : EngineTest
{
    private sealed class Level : MonoBehaviour
    {
        public string Title = "";
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brindle-resources-" + Guid.NewGuid().ToString("N"));
    private int _textLoads;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Levels"));
        File.WriteAllText(Path.Combine(_folder, "Levels", "Level_Park.txt"), "Park");
        Engine.Resources.assetsFolder = _folder;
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
        Assert.Same(Engine.Resources.Load<string>("Levels/Level_Park"), Engine.Resources.Load<string>("Levels\\Level_Park"));
        Assert.Equal(1, _textLoads);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_missing_resource_is_null_with_a_warning_naming_the_path()
    {
        Assert.Null(Engine.Resources.Load<string>("Levels/Level_Moon"));
        string warning = Assert.Single(Log.Messages(LogType.Warning));
        Assert.Contains("'Levels/Level_Moon'", warning, StringComparison.Ordinal);
        Assert.Contains(_folder, warning, StringComparison.Ordinal);
    }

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

        Assert.Null(Engine.Resources.Load<Camera>("Levels/Level_Park"));
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("has no Camera component", StringComparison.Ordinal));
    }
}
