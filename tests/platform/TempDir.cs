/*
 * Creates a uniquely named folder under the system's temporary path, builds paths inside it, and
 * deletes it with its contents on Dispose.
 */
namespace SchoolDay.Tests.Platform;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("schoolday-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException here is swallowed so that it does not fail a test whose checks passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
