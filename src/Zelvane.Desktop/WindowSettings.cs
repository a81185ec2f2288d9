using System.Text.Json;
using System.Text.Json.Serialization;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>The window's size and place, kept in "window.json" in the data directory between runs.</summary>
internal sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 320;
    public const int MinHeight = 320;

    public int width { get; set; } = DefaultWidth;
    public int height { get; set; } = DefaultHeight;

    /// <summary>Top-left corner on the desktop; absent until the window has been placed once.</summary>
    public int? x { get; set; }
    public int? y { get; set; }

    public bool fullscreen { get; set; }

    /// <summary>Multisampled edges: on, off, or absent to decide by the machine (off for software rendering).</summary>
    public bool? antialias { get; set; }

    /// <summary>Reads the file; a missing or broken file gives the defaults. A broken one is logged in one line and
    /// moved aside as "window.json.broken-N"; a key given twice counts with its last value.</summary>
    public static WindowSettings Load(DataDirectory dir)
    {
        try
        {
            if (!dir.Exists(FileName)) return new WindowSettings();
            var s = JsonSerializer.Deserialize(dir.ReadAllText(FileName), WindowSettingsJson.Default.WindowSettings) ?? new WindowSettings();
            s.Sanitise();
            return s;
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not DataDirectory.RefusedFileException)
        {
            Log.Error($"window settings unreadable, using defaults: {e.Message}");
            return new WindowSettings();
        }
        catch (Exception e)
        {
            // Anything the file holds that is not settings: defaults, and the file kept for whoever wants it.
            var kept = dir.KeepAside(FileName, ".broken-", copy: false);
            Log.Error($"window settings broken ({e.Message}), using defaults{(kept != null ? $"; kept as {Path.GetFileName(kept)}" : "")}");
            return new WindowSettings();
        }
    }

    public void Save(DataDirectory dir)
    {
        if (dir.writeRefusal != null) return; // said once at start
        try
        {
            dir.WriteAllTextAtomic(FileName, JsonSerializer.Serialize(this, WindowSettingsJson.Default.WindowSettings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"window settings not saved: {e.Message}");
        }
    }

    /// <summary>Largest size the window opens at before it is fitted to its screen (<see cref="FitTo"/>).</summary>
    public const int MaxOpenSize = 4096;

    /// <summary>Keeps the window within a screen of the given size (none known: 0), never below the least size;
    /// true when the size changed. A window larger than its screen only costs frame time.</summary>
    public bool FitTo(int screenWidth, int screenHeight)
    {
        var w = screenWidth > 0 ? Math.Clamp(width, MinWidth, Math.Max(MinWidth, screenWidth)) : width;
        var h = screenHeight > 0 ? Math.Clamp(height, MinHeight, Math.Max(MinHeight, screenHeight)) : height;
        var changed = w != width || h != height;
        width = w;
        height = h;
        return changed;
    }

    /// <summary>Keeps sizes in a sane range, whatever the file said.</summary>
    public void Sanitise()
    {
        if (width < MinWidth || width > 16384) width = DefaultWidth;
        if (height < MinHeight || height > 16384) height = DefaultHeight;
        if (x is < -16384 or > 16384 || y is < -16384 or > 16384)
        {
            x = null;
            y = null;
        }
    }
}

/// <summary>
/// The reader and writer of "window.json", made when the program is built: reflection-based JSON would cost the
/// start-up tens of milliseconds before the window can open.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
