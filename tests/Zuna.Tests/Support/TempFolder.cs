/*
 * Creates a uniquely named temporary folder and deletes it with its contents on disposal.
 */
namespace Zuna.Tests.Support;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string path { get; } = Directory.CreateTempSubdirectory("zuna-test-").FullName;
    public string Sub(string name) => Path.Combine(path, name);
    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing the test.
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
