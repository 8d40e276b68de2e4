using BenchmarkDotNet.Attributes;
using Brin.Platform;
using Fennick.Audio;

namespace Brin.Bench;

/// <summary>
/// How long the sounds take to make: a short effect, the longest effect, the music loop, and the
/// whole library as the desktop renders it at start (on a worker thread, ahead of first use).
/// </summary>
[MemoryDiagnoser]
public class SynthesiserBenchmarks
{
    private AudioLibraryData _library = null!;
    private SoundRecipe _click = null!;
    private SoundRecipe _sting = null!;
    private SoundRecipe _music = null!;

    [GlobalSetup]
    public void Setup()
    {
        _library = AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath)!;
        _click = _library.ClipWithId("select_category")!.Recipe!;
        _sting = _library.ClipWithId("vocal_sting")!.Recipe!;
        _music = _library.ClipWithId(_library.Music.Id)!.Recipe!;
    }

    [Benchmark]
    public float[] ShortEffect() => Synthesiser.Render(_click);

    [Benchmark]
    public float[] LongestEffect() => Synthesiser.Render(_sting);

    [Benchmark]
    public float[] MusicLoop() => Synthesiser.Render(_music);

    [Benchmark]
    public int WholeLibraryAsWav()
    {
        var bytes = 0;
        foreach (var file in _library.AudioFilesList)
        {
            bytes += WavFile.Encode(Synthesiser.ToPcm16(Synthesiser.Render(file.AudioClip.Recipe!))).Length;
        }
        return bytes;
    }
}
