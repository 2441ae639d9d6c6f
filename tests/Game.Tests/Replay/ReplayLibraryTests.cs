/*
 * Checks how ReplayLibrary numbers, prunes and ranks the runs kept in a folder, and which files
 * ReplayFile.Load turns away. The runs are made up by the Run helper, so no game is played. xUnit
 * builds a new instance for each test, which gives each its own temporary folder and log, and
 * Dispose deletes the folder afterwards.
 */
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewind-replays-").FullName;
    private readonly GameLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The input bytes are a marker to compare after saving and loading, not playable input.
    /// </summary>
    private static ReplayFile Run(string outcome, double seconds, int stars) => new()
    {
        GameVersion = GameVersion.Current,
        Scene = SceneNumbers.SceneIndexOfLevel(2),
        Outcome = outcome,
        ClearSeconds = seconds,
        Stars = stars,
        InputBytes = [1, 2, 3],
    };

    [Fact]
    public void KeptRuns_ArePrunedToTheNewestFew_AndTheBestIsTheFastestClearThenTheMostStars()
    {
        // Files are numbered in the order kept, whatever the outcome, so six runs with a limit of
        // three leave 4, 5 and 6. The 10 s and 5 s runs are quicker but are not clears; of the two
        // 70 s clears, the one with two stars wins.
        var library = new ReplayLibrary(_folder, runsPerLevel: 3);
        library.Keep(Run(ReplayOutcome.Cleared, 80, 3), _log);
        library.Keep(Run(ReplayOutcome.GameOver, 10, 0), _log);
        library.Keep(Run(ReplayOutcome.Cleared, 70, 1), _log);
        library.Keep(Run(ReplayOutcome.Cleared, 70, 2), _log);
        library.Keep(Run(ReplayOutcome.Cleared, 75, 3), _log);
        library.Keep(Run(ReplayOutcome.Left, 5, 0), _log);
        // The checks below read the folder, so the writes have to be finished first.
        library.WaitForWrites();

        var runs = library.Runs(2);
        Assert.Equal(["level2-run-4.bwreplay", "level2-run-5.bwreplay", "level2-run-6.bwreplay"], runs.ConvertAll(Path.GetFileName));
        var best = ReplayFile.Load(library.BestPath(2), GameVersion.Current);
        Assert.Equal((70d, 2), (best.ClearSeconds, best.Stars));
        Assert.Equal([1, 2, 3], best.InputBytes);

        // A fresh library (the next session) reads the best back from the folder.
        Assert.Equal(70d, new ReplayLibrary(_folder).Best(2)!.ClearSeconds);
        library.DrainLog(_log);
        Assert.Contains(_log.Lines, l => l.Text.StartsWith("Replay saved: ", StringComparison.Ordinal) && l.Text.EndsWith("(best run of the level)", StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherVersionsReplay_IsRefusedWithAClearMessage_AndADamagedOneIsNotAReplay()
    {
        var old = Run(ReplayOutcome.Cleared, 60, 3);
        old.GameVersion = "0.9-old";
        string path = Path.Combine(_folder, "old" + ReplayFile.Extension);
        old.Save(path);
        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(path, GameVersion.Current));
        Assert.Contains("0.9-old", refused.Message);
        Assert.Contains(GameVersion.Current, refused.Message);

        // An old best is not raced, and the next clear replaces it.
        File.Copy(path, new ReplayLibrary(_folder).BestPath(2));
        // Here the other version's file counts as no best at all: null, not an exception.
        var library = new ReplayLibrary(_folder);
        Assert.Null(library.Best(2));

        string junk = Path.Combine(_folder, "junk" + ReplayFile.Extension);
        // Assert.Throws wants the exact type, so damage must be told apart from the version
        // refusal above.
        File.WriteAllText(junk, "not a replay");
        Assert.Throws<InvalidDataException>(() => ReplayFile.Load(junk, GameVersion.Current));
    }
}
