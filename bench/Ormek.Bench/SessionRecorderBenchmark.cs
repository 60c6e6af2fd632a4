using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ormek.Desktop.desktop;
using Ormek.platform;

namespace Ormek.Bench;

/// <summary>Time and bytes allocated for recording one busy frame of input: a pointer move, a key and the window size check.</summary>
[MemoryDiagnoser]
public class SessionRecorderBenchmark
{
    private string path = "";
    private SessionRecorder recorder = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        path = Path.GetTempFileName();
        recorder = SessionRecorder.Open([path], seed: 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Dispose();
        File.Delete(path);
    }

    [Benchmark]
    public void BusyFrame()
    {
        frame++;
        recorder.Size(frame, 540, 960);
        recorder.Pointer(frame, ScriptAction.Move, new Vector2(270.25f + (frame & 63), 480.5f));
        recorder.Key(frame, InputKey.Right);
    }
}
