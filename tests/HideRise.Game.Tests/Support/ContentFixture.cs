/*
 * Copies the default content folder to a uniquely named temp folder, lets a test overwrite files
 * there through Write, and deletes the copy on Dispose. Root is the path to hand to whatever loads
 * the content.
 */
using HideRise.Engine.Resources;

namespace HideRise.Game.Tests.Support;

/// <summary>A private copy of the shipped content that a test may change.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "hiderise-content-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(ResourceLoader.DefaultContentRoot, Root);
    }

    public string Root { get; }

    public void Write(string relativePath, string text) => File.WriteAllText(Path.Combine(Root, relativePath), text);

    public void Dispose()
    {
        try
        {
            // A file still held open raises IOException; the copy then stays behind and the test
            // result is unaffected.
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first because File.Copy does not create them. With from "/c" and to "/t",
        // "/c/maps/a" becomes "/t/maps/a".
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), true);
        }
    }
}
