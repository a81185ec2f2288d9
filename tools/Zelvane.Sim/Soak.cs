using System.Globalization;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// <c>soak [--matches N] [--threads T] [--seconds S] [--every K] [--fresh 1]</c>: plays N short bot matches (S seconds
/// of play each, over every level in turn) on T threads. Each thread plays its matches one after another on one
/// engine through the whole game (the game manager's start, intro, in-match view, end dialogs), as the desktop does;
/// with <c>--fresh 1</c> every match gets an engine of its own instead. After every K finished matches, with no match
/// in play, it prints the heap after a full collection and the scene objects alive. A heap that keeps growing from match to match is a leak: the last line
/// gives the growth per match between the second checkpoint and the last, and the exit code is 1 when it exceeds
/// <c>--limit</c> bytes per match (default 256), or when a match threw.
/// </summary>
public static class Soak
{
    public static int Run(Options options)
    {
        var total = options.Int("matches", 3000);
        var threads = options.Int("threads", 4);
        var seconds = options.Int("seconds", 6);
        var every = options.Int("every", 500);
        var limit = options.Int("limit", 256);
        var levels = Configuration.instance.listLevels.Count;
        var finished = 0;
        long failures = 0;
        string? firstFailure = null;
        var marks = new List<(int matches, long heap)>();

        var fresh = options.Int("fresh", 0) != 0;
        var games = new Game?[Math.Max(1, threads)];

        void Play(int thread, int i)
        {
            try
            {
                if (fresh)
                {
                    using var match = new BotMatch(i % levels, 1000 + i);
                    match.Run(seconds);
                }
                else (games[thread] ??= new Game()).Play(i % levels, seconds);
            }
            catch (Exception e)
            {
                if (Interlocked.Increment(ref failures) == 1) firstFailure = $"match {i}: {e}";
            }
            Interlocked.Increment(ref finished);
        }

        // Rounds of K matches. The threads live for the whole run, each with its engine, as the desktop's one does
        // (a thread that ends frees its own storage only some time later, which would blur the figures); between
        // rounds they wait, no match is in play, and the heap shows only what stays.
        var rounds = (total + every - 1) / every;
        var taken = Enumerable.Range(0, rounds).Select(r => r * every - 1).ToArray();
        using var between = new Barrier(games.Length + 1);
        var workers = Enumerable.Range(0, games.Length).Select(t => new Thread(() =>
        {
            for (var r = 0; r < rounds; r++)
            {
                var end = Math.Min(total, (r + 1) * every);
                int i;
                while ((i = Interlocked.Increment(ref taken[r])) < end) Play(t, i);
                between.SignalAndWait(); // the round is over
                between.SignalAndWait(); // the heap has been looked at
            }
            games[t]?.Dispose();
        }, 64 * 1024 * 1024)).ToList();
        workers.ForEach(w => w.Start());
        for (var r = 0; r < rounds; r++)
        {
            between.SignalAndWait();
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            var done = Math.Min(total, (r + 1) * every);
            marks.Add((done, heap));
            var objects = games.Sum(g => g?.sceneObjects ?? 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matches={done} heap={heap / 1024.0 / 1024.0:F2} MB scene objects={objects}"));
            between.SignalAndWait();
        }
        workers.ForEach(w => w.Join());

        marks.Sort();
        var perMatch = 0.0;
        if (marks.Count >= 3)
        {
            var (fromMatches, fromHeap) = marks[1];
            var (toMatches, toHeap) = marks[^1];
            perMatch = (toHeap - fromHeap) / (double)Math.Max(1, toMatches - fromMatches);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matches={finished} failures={failures} growth={perMatch:F0} bytes/match"));
        if (firstFailure != null) Console.WriteLine(firstFailure);
        return failures == 0 && perMatch <= limit ? 0 : 1;
    }

    /// <summary>The whole game on one engine, playing match after match as a player would.</summary>
    private sealed class Game : IDisposable
    {
        private readonly HeadlessHost _host = new(strictErrors: false);
        private readonly ZelvaneManager _manager;

        public Game()
        {
            // Far enough up the ladder that no tutorial page waits for an answer.
            var record = LoadSaveData.LoadPlayerData();
            var config = Configuration.instance;
            for (var i = 0; i < Math.Min(20, config.listLevels.Count); i++)
            {
                record.UnlockLevel(config.GetLevelData(i));
                record.SetLevelStars(i, 1);
            }
            LoadSaveData.SavePlayerData(record);
            _manager = MainScene.Build(_host.scene);
            _host.Step();
        }

        public void Play(int level, int seconds)
        {
            _host.engine.MakeCurrent();
            _manager.StartGame(level);
            var frames = 0;
            while (_manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY && frames++ < 500) _host.StepFixed();
            var map = _manager.map;
            if (map == null || _manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY)
                throw new InvalidOperationException($"level {level} did not start ({_manager.CurrentState})");
            var bot = new PlayerBot(map, _manager.playerData.selectedColor);
            for (var f = 0; f < seconds / BotMatch.FRAME && _manager.CurrentState == ZelvaneManager.GameState.GAME_PLAY; f++)
            {
                bot.Tick(BotMatch.FRAME);
                _host.StepFixed();
            }
            // A match still in play is quit from its view; an ended one goes as it does on replay. A second of the
            // home view or the end dialogs runs.
            if (_manager.CurrentState == ZelvaneManager.GameState.GAME_PLAY) _manager.QuitGame();
            else _manager.ClearGame();
            if (_manager.CurrentState == ZelvaneManager.GameState.GAME_PLAY) throw new InvalidOperationException("the match would not end");
            for (var f = 0; f < 50; f++) _host.StepFixed();
            sceneObjects = _host.scene.objects.Count;
        }



        /// <summary>Scene objects alive after the last match (counted by the engine's own thread).</summary>
        public int sceneObjects { get; private set; }

        public void Dispose()
        {
            _host.engine.MakeCurrent();
            _host.Dispose();
        }
    }
}
