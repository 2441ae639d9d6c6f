using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

/// <summary>The scripted player's clear of level 2, recorded, kept in a replays folder and read back from its file.</summary>
public sealed class RecordedLevel2 : IDisposable
{
    public RecordedLevel2()
    {
        Folder = Directory.CreateTempSubdirectory("bladewind-replay-").FullName;
        Run = new LevelRun(seed: 7, ScriptedPlayerMode.Play);
        var recorder = RunRecorder.Of(Run.Engine);
        recorder.Library = ReplayLibrary.Beside(Folder);
        Run.PlayUntilCleared(150f);
        // The recorder sees the clear at the next frame's start.
        Run.Step();
        Recorded = recorder.LastRun ?? throw new InvalidOperationException("the run was not recorded");
        recorder.Library.WaitForWrites();
        File = ReplayFile.Load(recorder.Library.BestPath(2), GameVersion.Current);
    }

    public string Folder { get; }
    internal LevelRun Run { get; }
    public ReplayFile Recorded { get; }
    public ReplayFile File { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
