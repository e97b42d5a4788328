/*
 * Creates a uniquely named folder on construction and deletes it with everything inside on
 * dispose.
 */
namespace Tidestrike.Testing;

/// <summary>A fresh folder under the system temp folder, removed with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidestrike-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted because the file system promises no order; subfolders are included.
    /// </summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).Order().ToArray();

    public void Dispose()
    {
        // An IOException, such as one from a file still open, leaves the folder behind without
        // failing the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
