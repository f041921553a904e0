using BenchmarkDotNet.Attributes;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Benchmarks;

/// <summary>BenchmarkDotNet's view of one frame of the game's own work per screen (with its memory
/// diagnoser: bytes allocated per frame). The screens come from <see cref="Screens"/>.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public static string[] Screens { get; set; } = Array.Empty<string>();
    public IEnumerable<string> ScreenNames => Screens;

    [ParamsSource(nameof(ScreenNames))]
    public string Screen { get; set; } = "";

    private Harness? _h;
    private World? _w;

    [GlobalSetup]
    public void Setup()
    {
        _h = ScreenRun.Open(Screen, 120);
        _w = _h.World;
    }

    [Benchmark(Description = "one frame")]
    public void Frame() => _w!.Step(ScreenRun.Step);

    [GlobalCleanup]
    public void Cleanup() => _h?.Dispose();
}
