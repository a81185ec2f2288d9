/*
 * Puts a scratch data folder into awkward states and then makes the calls a game start makes:
 * DataDirectoryLock.TryAcquire for the folder, LoadSaveData and Prefs for what is in it. The
 * states are real files, links, pipes and small mounts, or failures injected through the
 * directory's failure hook. LoadSaveData and Prefs are static, so each test that uses them first
 * creates a HeadlessHost on the folder, and loads before it saves. Results are judged by the files
 * left on disk, by the logged errors and by LoadSaveData.savesRefused.
 */
using System.Text;
using Zelvane.Desktop;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>
/// The data folder in the odd states players' machines put it in: each is told as what it is (only a lock held by
/// another copy says "already running"), nothing waits for ever or reads without end, nothing of the player's is
/// lost, and a full disk leaves no half copies behind.
/// </summary>
public sealed class DataFolderStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own root, and the random
    /// name keeps parallel runs apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelvane-folders-" + Guid.NewGuid().ToString("N"));

    public DataFolderStateTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            // An IOException during this cleanup is swallowed so that it does not turn a finished
            // test into a failure.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string At(string name) => Path.Combine(_root, name);

    /// <summary>
    /// Answers 0 for any argument, in agreement with the coinUnlock values in Save.
    /// </summary>
    private static readonly Func<int, int> Free = _ => 0;
    private static readonly PlayerDataRules Rules = new() { ladderSize = 5 };
    /// <summary>
    /// A healthy save. Its 77 coins are the figure by which the tests recognise that it was really
    /// read.
    /// </summary>
    private const string Save = "{\"currentLevelIdx\":1,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":2},{\"levelIdx\":1,\"coinUnlock\":0,\"stars\":0}],\"currentCoin\":77}";

    // ----- what stands where the folder should be -----

    public static TheoryData<string, string> NotAFolder => new()
    {
        { "file", "a file stands where the folder should be" },
        { "dangling", "which does not exist" },
        { "loop", "a link that cannot be followed" },
        { "file-parent", "cannot be made" },
        { "too-long", "cannot be made" },
    };

    /// <summary>
    /// Each case prepares one obstacle at the folder's path and expects the lock attempt to fail
    /// with a message that names it, without blaming another copy and without touching the disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotAFolder))]
    public void A_folder_that_cannot_be_used_says_what_it_is_and_never_that_another_copy_runs(string state, string said)
    {
        var folder = At("Zelvane");
        switch (state)
        {
            case "file": File.WriteAllText(folder, "not a folder"); break;
            // The parent of the link's target is missing as well.
            case "dangling": File.CreateSymbolicLink(folder, At("gone/nowhere")); break;
            case "loop":
                // The two links point at each other, so following them never arrives at a real
                // entry.
                File.CreateSymbolicLink(folder, At("other"));
                File.CreateSymbolicLink(At("other"), folder);
                break;
            case "file-parent":
                File.WriteAllText(At("parent"), "x");
                // The parent is a regular file, so no folder can be created below it.
                folder = Path.Combine(At("parent"), "Zelvane");
                break;
            // 300 characters exceed the 255 that common file systems allow for a single name.
            case "too-long": folder = Path.Combine(_root, new string('z', 300)); break;
        }
        // Listed before the attempt and compared afterwards, to show that a failed attempt neither
        // creates nor removes an entry in the root.
        var before = Directory.GetFileSystemEntries(_root).Order().ToArray();

        using var held = DataDirectoryLock.TryAcquire(new DataDirectory(folder), out var problem, out var byAnother);

        Assert.Null(held);
        Assert.False(byAnother);
        // The actual message is passed along so that a failing case prints what was said instead.
        Assert.True(problem!.Contains(said), problem);
        Assert.Contains("cannot be", problem);
        Assert.DoesNotContain("already running", problem);
        Assert.Equal(before, Directory.GetFileSystemEntries(_root).Order().ToArray());
    }

    [Fact]
    public void Only_a_lock_held_by_another_copy_says_it_runs_already()
    {
        // The folder does not exist yet; acquiring the lock has to create it.
        var dir = new DataDirectory(At("Zelvane"));
        using var first = DataDirectoryLock.TryAcquire(dir, out _, out _);
        Assert.NotNull(first);
        Assert.Null(first!.readOnly);

        // The second attempt comes from the same process, so the lock must also exclude a holder
        // within it.
        Assert.Null(DataDirectoryLock.TryAcquire(dir, out var problem, out var byAnother));
        Assert.True(byAnother);
        Assert.Contains("already running", problem);
    }

    [Fact]
    public void Deleting_the_folder_while_the_game_runs_keeps_a_second_copy_out()
    {
        var dir = new DataDirectory(At("Zelvane"));
        using var first = DataDirectoryLock.TryAcquire(dir, out _, out _)!;
        // Runs when the directory has to make its folder again. Without it the save would land in
        // a folder that has no lock, and a second copy could take it.
        dir.recreated = () => first.Keep();
        using var log = new LogCapture();

        // Deleted, then the game saves: the folder comes back with this copy's lock in it before the save.
        Directory.Delete(dir.path, recursive: true);
        dir.WriteAllTextAtomic("PlayerData.txt", Save);
        Assert.Null(DataDirectoryLock.TryAcquire(dir, out _, out var byAnother));
        Assert.True(byAnother);

        // Deleted again with no save in between: the game's regular look puts the lock back as well.
        Directory.Delete(dir.path, recursive: true);
        // No write has happened here, so the recreated hook has not run; Keep alone must bring
        // back the folder and the lock.
        Assert.True(first.Keep());
        Assert.Null(DataDirectoryLock.TryAcquire(dir, out _, out byAnother));
        Assert.True(byAnother);
        Assert.Empty(log.errors);
    }

    // ----- read-only, full, out of inodes (a real small file system) -----

    [MountFact]
    public void A_read_only_folder_is_played_without_saving_and_said_so_once()
    {
        using var mount = new ScratchMount("size=256k");
        var dir = new DataDirectory(mount.path);
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), Save);
        File.WriteAllText(dir.PathOf(PreferenceStore.FileName), "{\"ints\":{\"BGM\":0}}");
        // The files have to be written before this, as nothing can be created once the mount is
        // read-only.
        mount.Remount("ro");

        using var held = DataDirectoryLock.TryAcquire(dir, out var problem, out _);
        // A folder that can only be read still yields a lock object; the reason is in its readOnly
        // text, not in a refusal.
        Assert.True(held != null, problem);
        Assert.Contains("cannot be written", held!.readOnly);
        // Hands the reason to the directory, which then refuses writes with this text. The lock
        // does not do this by itself.
        dir.writeRefusal = held.readOnly;

        using var host = new HeadlessHost(dir, strictErrors: false);
        using var log = new LogCapture();
        var p = LoadSaveData.LoadPlayerData(Free, Rules);
        Assert.Equal(77, p.currentCoin);
        // The file says 0 and the default is 1, so a 0 proves that the preferences were read.
        Assert.Equal(0, Prefs.GetInt("BGM", 1));
        p.AddCoins(5);
        LoadSaveData.SavePlayerData(p);
        LoadSaveData.SavePlayerData(p);
        Prefs.SetInt("BGM", 1);
        Assert.Equal(Save, File.ReadAllText(dir.PathOf(LoadSaveData.FILE_NAME)));
        // Two saves and one preference change were refused, yet a single line may appear. The
        // second assertion rules out errors of any other kind as well.
        Assert.Single(log.errors, e => e.StartsWith("Not saving player data this run") && e.Contains("cannot be written"));
        Assert.Single(log.errors);
    }

    [MountFact]
    public void A_folder_out_of_inodes_is_not_taken_for_a_running_copy()
    {
        using var mount = new ScratchMount("size=256k,nr_inodes=8");
        var dir = new DataDirectory(mount.path);
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), Save);
        // Empty files use up inodes but hardly any space. The loop ends when the file system
        // refuses another one.
        for (var i = 0; ; i++)
        {
            try
            {
                File.WriteAllText(dir.PathOf("filler" + i), "");
            }
            catch (IOException)
            {
                break;
            }
        }

        using var held = DataDirectoryLock.TryAcquire(dir, out var problem, out var byAnother);

        Assert.False(byAnother);
        // Being unable to create a file counts as a folder that cannot be written, so the game may
        // still start.
        Assert.True(held != null, problem);
        Assert.Contains("cannot be written", held!.readOnly);
    }

    [MountFact]
    public void A_full_disk_leaves_no_half_copies_when_a_save_needs_mending()
    {
        using var mount = new ScratchMount("size=64k");
        var dir = new DataDirectory(mount.path);
        // A save that needs mending (coins below 0), big enough that a second copy of it does not fit.
        var padded = "{\"currentCoin\":-5," + new string(' ', 40_000) + "\"currentLevelIdx\":0}";
        // The text is just over 40,000 bytes and the mount holds 65,536, so the original fits but
        // a complete second copy does not.
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), padded);

        using var host = new HeadlessHost(dir, strictErrors: false);
        using var log = new LogCapture();
        // Three starts, because an attempt that left its partial copy behind would add another
        // with each start.
        for (var start = 0; start < 3; start++) LoadSaveData.LoadPlayerData(Free, Rules);

        Assert.Equal(new[] { "PlayerData.txt" }, Directory.GetFiles(dir.path).Select(Path.GetFileName));
        Assert.Equal(padded, File.ReadAllText(dir.PathOf(LoadSaveData.FILE_NAME)));
        Assert.True(LoadSaveData.savesRefused);
    }

    [Theory]
    [InlineData("copy")]
    [InlineData("move")]
    public void A_copy_that_fails_half_way_leaves_nothing_behind_and_the_save_untouched(string step)
    {
        var dir = new DataDirectory(At("Zelvane"));
        Directory.CreateDirectory(dir.path);
        var needsMending = "{\"currentCoin\":-5,\"currentLevelIdx\":0}";
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), needsMending);
        // The hook receives the name of the step about to run; returning an exception makes that
        // step fail, and null lets it pass.
        dir.failure = (at, _) => at == step ? new IOException("No space left on device") : null;

        using var host = new HeadlessHost(dir, strictErrors: false);
        using var log = new LogCapture();
        for (var start = 0; start < 3; start++)
        {
            var p = LoadSaveData.LoadPlayerData(Free, Rules);
            // The -5 is corrected in memory even though the corrected file could not be written.
            Assert.Equal(0, p.currentCoin);
            // This save has to be refused, since it would overwrite the only copy of the file as
            // it was found.
            LoadSaveData.SavePlayerData(p);
        }

        Assert.Equal(new[] { "PlayerData.txt" }, Directory.GetFiles(dir.path).Select(Path.GetFileName));
        Assert.Equal(needsMending, File.ReadAllText(dir.PathOf(LoadSaveData.FILE_NAME)));
        Assert.Contains(log.errors, e => e.Contains("aside failed: No space left on device"));

        // Once the disk has room, the next start keeps the file as found and mends it.
        dir.failure = null;
        LoadSaveData.LoadPlayerData(Free, Rules);
        // The suffix is still 1 after three failed starts, so failed attempts use up no number.
        Assert.Equal(needsMending, File.ReadAllText(dir.PathOf(LoadSaveData.FILE_NAME + LoadSaveData.AS_FOUND_SUFFIX + "1")));
        Assert.Contains("\"currentCoin\":0,", File.ReadAllText(dir.PathOf(LoadSaveData.FILE_NAME)));
    }

    [Fact]
    public void When_the_unreadable_save_cannot_be_kept_aside_no_save_of_the_run_replaces_it()
    {
        var dir = new DataDirectory(At("Zelvane"));
        Directory.CreateDirectory(dir.path);
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), "{broken");
        // Only the move fails, and that is the step which sets an unreadable save aside.
        dir.failure = (at, _) => at == "move" ? new IOException("Read-only file system") : null;
        using var host = new HeadlessHost(dir, strictErrors: false);
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(Free, Rules);
        Assert.True(LoadSaveData.savesRefused);
        // Writing would work: only the refusal keeps the player's file as it is.
        dir.failure = null;
        p.AddCoins(100);
        LoadSaveData.SavePlayerData(p);
        LoadSaveData.SavePlayerData(p);

        // Two saves were tried on a disk that would have taken them, and the broken text is still
        // there.
        Assert.Equal("{broken", File.ReadAllText(dir.PathOf(LoadSaveData.FILE_NAME)));
        Assert.Single(log.errors, e => e.StartsWith("Cannot found data player") && e.Contains("cannot be kept aside"));
        Assert.Single(log.errors, e => e.StartsWith("Not saving player data this run"));
    }

    // ----- what stands where a file should be -----

    private static void MakeFifo(string path) => Assert.True(ScratchMount.Run("mkfifo", path), "mkfifo failed");

    /// <summary>
    /// Two rounds on one folder: first named pipes, then links to endless devices. Both times the
    /// start must finish, and whatever stood in the way must survive under a numbered name.
    /// </summary>
    [FifoFact]
    public void Named_pipes_and_devices_in_place_of_the_files_are_kept_aside_unread()
    {
        var dir = new DataDirectory(At("Zelvane"));
        Directory.CreateDirectory(dir.path);
        MakeFifo(dir.PathOf(LoadSaveData.FILE_NAME));
        MakeFifo(dir.PathOf(PreferenceStore.FileName));
        MakeFifo(dir.PathOf(WindowSettings.FileName));

        // Opening a pipe for reading blocks until somebody writes to it, so the start runs on a
        // task and the timed wait turns a hang into a failure.
        var started = Task.Run(() => StartAndSave(dir));
        Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "a start waited on a named pipe");

        // Each pipe moved aside as it was, and the game's own files in its place.
        Assert.Equal("77", started.Result);
        // The kind is still not a regular file, so the pipe itself was moved and not replaced by a
        // copy of its contents.
        foreach (var kept in new[] { "PlayerData.txt.unreadable-1", "prefs.json.broken-1", "window.json.broken-1" })
            Assert.Equal(FileKind.Kind.Other, FileKind.Of(dir.PathOf(kept)));
        Assert.Equal(FileKind.Kind.Regular, FileKind.Of(dir.PathOf(LoadSaveData.FILE_NAME)));

        // The first start wrote regular files here; they must go before links can take their
        // names.
        foreach (var f in new[] { LoadSaveData.FILE_NAME, PreferenceStore.FileName })
            File.Delete(dir.PathOf(f));
        File.CreateSymbolicLink(dir.PathOf(LoadSaveData.FILE_NAME), "/dev/zero");
        File.CreateSymbolicLink(dir.PathOf(PreferenceStore.FileName), "/dev/urandom");
        started = Task.Run(() => StartAndSave(dir));
        Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "a start read a device without end");
        // Number 1 belongs to the pipe from the first round. The link target shows that the link
        // was moved, not what it points to.
        Assert.Equal("/dev/zero", new FileInfo(dir.PathOf("PlayerData.txt.unreadable-2")).LinkTarget);
        Assert.Equal("/dev/urandom", new FileInfo(dir.PathOf("prefs.json.broken-2")).LinkTarget);
    }

    // A start of the game on the folder: loads, plays a coin rise, flips a switch; returns the coins saved.
    private static string StartAndSave(DataDirectory dir)
    {
        using var host = new HeadlessHost(dir, strictErrors: false);
        using var log = new LogCapture();
        WindowSettings.Load(dir);
        var p = LoadSaveData.LoadPlayerData(Free, Rules);
        Prefs.GetInt("BGM", 1);
        // Brings the total to 77 whatever was loaded; a save that was set aside starts at 0 and
        // gains all 77.
        p.AddCoins(77 - p.currentCoin);
        LoadSaveData.SavePlayerData(p);
        Prefs.SetInt("BGM", 0);
        // The only errors accepted are those about the file kind. An empty log passes too.
        Assert.All(log.errors, e => Assert.Contains("not a regular file", e));
        // Read back from disk rather than from p, so the result proves that the save reached a
        // real file.
        return PlayerDataJson.Read(File.ReadAllBytes(dir.PathOf(LoadSaveData.FILE_NAME)), out _)!.currentCoin.ToString();
    }

    [Fact]
    public void A_save_of_more_than_a_megabyte_is_kept_aside_unread_and_a_large_one_is_logged_in_short()
    {
        var dir = new DataDirectory(At("Zelvane"));
        Directory.CreateDirectory(dir.path);
        // Valid JSON that is 17 bytes over the limit, so nothing but its size can be the reason
        // for refusing it.
        var huge = "{\"currentCoin\":5" + new string(' ', (int)DataDirectory.MaxReadBytes) + "}";
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), huge);
        using var host = new HeadlessHost(dir, strictErrors: false);
        using (var log = new LogCapture())
        {
            var p = LoadSaveData.LoadPlayerData(Free, Rules);
            // 0 and not 5: the contents were not used.
            Assert.Equal(0, p.currentCoin);
            Assert.Contains(log.errors, e => e.Contains("larger than 1 MB") && e.Contains(".unreadable-1"));
            // The text is ASCII, so characters equal bytes, and the same length means it was set
            // aside whole.
            Assert.Equal(huge.Length, new FileInfo(dir.PathOf("PlayerData.txt.unreadable-1")).Length);
        }

        // Just under the limit it is read, its start logged, and it is saved back in the game's own short form.
        var large = "{\"currentCoin\":6" + new string(' ', 900_000) + "}";
        File.WriteAllText(dir.PathOf(LoadSaveData.FILE_NAME), large);
        // A fresh capture, so that the errors of the oversized save are not mixed in.
        using (var log = new LogCapture())
        {
            Assert.True(6 == LoadSaveData.LoadPlayerData(Free, Rules).currentCoin, string.Join("\n", log.errors));
            var line = Assert.Single(log.infos, l => l.StartsWith("Load player data successfull!!! "));
            Assert.True(line.Length < 400, $"{line.Length} characters logged");
            Assert.EndsWith($"... ({large.Length} bytes)", line);
            // There was no call to SavePlayerData; loading alone replaced the 900,017 bytes with
            // the short form.
            Assert.True(new FileInfo(dir.PathOf(LoadSaveData.FILE_NAME)).Length < 400);
        }
    }

    // ----- links -----

    [Fact]
    public void A_save_and_preferences_that_are_links_go_on_being_written_through_them()
    {
        var dir = new DataDirectory(At("Zelvane"));
        Directory.CreateDirectory(dir.path);
        Directory.CreateDirectory(At("synced"));
        File.WriteAllText(At("synced/save.txt"), Save);
        File.WriteAllText(At("synced/prefs.json"), "{\"ints\":{\"BGM\":1}}");
        // A relative target is resolved from the folder that holds the link, so it leads from
        // Zelvane to the neighbouring "synced". The preferences use an absolute target, so both
        // forms are covered.
        File.CreateSymbolicLink(dir.PathOf(LoadSaveData.FILE_NAME), "../synced/save.txt");
        File.CreateSymbolicLink(dir.PathOf(PreferenceStore.FileName), At("synced/prefs.json"));

        // The block ends the host before the files are examined.
        using (var host = new HeadlessHost(dir, strictErrors: false))
        {
            var p = LoadSaveData.LoadPlayerData(Free, Rules);
            p.AddCoins(23);
            LoadSaveData.SavePlayerData(p);
            Prefs.SetInt("BGM", 0);
        }

        // Renaming a finished temporary file onto this path would have put a regular file in place
        // of the link.
        Assert.Equal("../synced/save.txt", new FileInfo(dir.PathOf(LoadSaveData.FILE_NAME)).LinkTarget);
        // 77 coins from Save plus the 23 added make 100, found in the target file.
        Assert.Contains("\"currentCoin\":100,", File.ReadAllText(At("synced/save.txt")));
        Assert.Contains("\"BGM\":0", File.ReadAllText(At("synced/prefs.json")));
        // No temporary file of a write may remain beside the targets.
        Assert.Empty(Directory.GetFiles(At("synced"), "*.tmp"));
    }
}
