/*
 * Compares the version the built game reports with the one written in Directory.Build.props, then
 * with the label in the Settings dialog. The expected text is read from the source tree at run
 * time, so raising the version needs no change here.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Zelvane.Platform;

namespace Zelvane.Tests.Flow;

/// <summary>The version set in one place in the repository is the one the game says, in Settings and in the log.</summary>
public sealed class GameVersionTests
{
    private static string PropsVersion()
    {
        // Climbs from the test binaries' folder towards the root and takes the nearest props file;
        // it must hold exactly one Version element, or Single throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
                return XDocument.Load(props).Descendants("Version").Single().Value.Trim();
        }
        throw new FileNotFoundException("Directory.Build.props not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_build_stamps_the_version_of_the_repository()
    {
        var version = PropsVersion();
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), version);
        Assert.Equal(version, GameVersion.text);
        Assert.StartsWith(version, GameVersion.full);
        // The commit may be null; when present it is one to seven lowercase hex digits.
        if (GameVersion.commit != null) Assert.Matches(new Regex(@"^[0-9a-f]{1,7}$"), GameVersion.commit);
    }

    [Fact]
    public void Settings_show_the_version()
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Settings);
        var settings = g.Dialog<Settings>(DialogType.Settings);
        var label = settings.GetComponentsInChildren<UiText>().Single(t => t.gameObject.name == "Version");
        Assert.Equal($"VERSION {GameVersion.text}", label.text);
        Assert.True(label.gameObject.activeInHierarchy);
    }
}
