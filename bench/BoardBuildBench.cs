using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Building a battle scene with a generated hexagonal board of each size: tiles, links, cover.</summary>
[MemoryDiagnoser]
public class BoardBuildBench
{
    [Params(10, 20, 40, 80)]
    public int size;

    [Benchmark]
    public void Build() => BattleScenes.Board(size, 2 * size);
}
