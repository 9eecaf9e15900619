using Zuna.Desktop.Text;

namespace Zuna.Tests.Text;

/// <summary>One rasteriser over the game's real fonts, shared by a test class.</summary>
public sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        Fonts = new FontSet(FindFontFolder());
        Rasterizer = new TextRasterizer(Fonts);
    }

    public FontSet Fonts { get; }

    public TextRasterizer Rasterizer { get; }

    /// <summary>The fonts are copied next to the program; when running from a source tree, find assets/fonts above it.</summary>
    public static string FindFontFolder()
    {
        var local = FontSet.DefaultFolder;
        if (File.Exists(Path.Combine(local, FontSet.LatinRegularFile)))
        {
            return local;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, FontSet.LatinRegularFile)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/fonts not found beside the tests or above them");
    }

    public void Dispose()
    {
        Rasterizer.Dispose();
        Fonts.Dispose();
    }
}
