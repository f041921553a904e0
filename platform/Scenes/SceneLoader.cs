namespace SchoolDay.Platform.Scenes;

/// <summary>Loads screens by name in the background: the current screen keeps running and drawing
/// until the next frame, when the new one replaces it. Kept entities survive.</summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly ScreenCatalog _catalog;
    private string? _pending;

    public string ActiveName { get; private set; } = "";
    public ScreenCatalog Catalog => _catalog;
    /// <summary>How many screens have been built since the engine started.</summary>
    public int LoadCount { get; private set; }
    /// <summary>Seconds the last screen took to build (wall clock).</summary>
    public double LastBuildSeconds { get; private set; }
    public bool IsLoading => _pending != null;
    /// <summary>The screen the game says it opens next (a loading screen names it while its bar
    /// fills), so a host can get that screen's pictures ready; null when unknown. A screen change
    /// forgets it, and then expects <see cref="Between"/> unless that is the screen opening.</summary>
    public string? Expected { get; private set; }

    /// <summary>A screen shown between any two others (a loading screen), so expected next whenever
    /// another one is open; null when there is none.</summary>
    public string? Between { get; set; }

    /// <summary>Names the screen that comes next (null: none known).</summary>
    public void Expect(string? name) => Expected = name;

    internal SceneLoader(World world, ScreenCatalog catalog) { _world = world; _catalog = catalog; }

    /// <summary>Starts loading the named screen, replacing the current one. An unknown name is
    /// logged and nothing is loaded.</summary>
    public void Load(string name)
    {
        if (!_catalog.Has(name))
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded: no screen has that name");
            return;
        }
        _pending = name;
    }

    /// <summary>Keeps a root entity (and its subtree) across loads.</summary>
    public void KeepAcrossLoads(Entity e)
    {
        var root = e.Root;
        root.KeptAcrossLoads = true;
    }

    internal void SwapIfReady()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        _world.DestroyAllButKept();
        ActiveName = name;
        Expected = name == Between ? null : Between;
        _world.Input.PressedButton = null;
        _world.BeginBuild();
        try { _world.Guard(_catalog.Builder(name)!, static b => b()); }
        finally { _world.EndBuild(); }
        LoadCount++;
        LastBuildSeconds = sw.Elapsed.TotalSeconds;
    }

    /// <summary>Builds the named screen right now (hosts and tests at start-up).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        SwapIfReady();
    }
}
