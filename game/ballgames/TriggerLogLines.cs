namespace SchoolDay.Game.BallGames;

/// <summary>The "name On Enter / On Stay / On Exit" lines, made once per object so that logging
/// overlaps allocates nothing after the first time.</summary>
internal sealed class TriggerLogLines
{
    private readonly Dictionary<Platform.Entity, string[]> _byEntity = new();

    public string Enter(Platform.Entity e) => Of(e)[0];
    public string Stay(Platform.Entity e) => Of(e)[1];
    public string Exit(Platform.Entity e) => Of(e)[2];

    private string[] Of(Platform.Entity e)
    {
        if (!_byEntity.TryGetValue(e, out var lines) || !ReferenceEquals(lines[3], e.Name))
            _byEntity[e] = lines = new[] { e.Name + " On Enter", e.Name + " On Stay", e.Name + " On Exit", e.Name };
        return lines;
    }
}
