using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Building a battle scene with a generated hexagonal board of each size: tiles, links, cover; with a fifth of the
/// tiles blocked, against the same board with none blocked as the baseline.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBench
{
    [Params(10, 20, 40, 80)]
    public int size;

    [Benchmark(Baseline = true)]
    public void Build() => BattleScenes.Board(size, 2 * size);

    [Benchmark]
    public void BuildAFifthBlocked() => BattleScenes.Board(size, 2 * size, 0.2f);
}
