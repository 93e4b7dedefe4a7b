using CsCheck;

namespace Engine.Tests;

public class SortByOrderTests
{
    // Behaviours of three execution orders and the default one, made in a generated sequence and handed over in a
    // generated shuffle, come out as the comparison orders them: by order, then by creation.
    [Fact]
    public void AnyBatchComesOutInTheComparisonsOrder()
    {
        var batches = Gen.Select(Gen.Int[0, 3].Array[0, 40], Gen.Int, (kinds, seed) => (kinds, seed));
        batches.Sample(sample =>
        {
            Runtime.Reset();
            var batch = sample.kinds.Select(Make).ToArray();
            new System.Random(sample.seed).Shuffle(batch);
            var expected = batch.Order(Comparer<Behaviour>.Create(Behaviour.CompareOrder)).ToArray();

            Behaviour.SortByOrder(batch);

            return batch.SequenceEqual(expected);
        }, iter: 200, threads: 1);
    }

    static Behaviour Make(int kind)
    {
        var owner = new GameObject("b" + kind);
        return kind switch
        {
            0 => owner.AddComponent<Probe>(),
            1 => owner.AddComponent<EarlyProbe>(),
            2 => owner.AddComponent<LateProbe>(),
            _ => owner.AddComponent<DestroyTests.DestroysOnUpdate>(),
        };
    }
}
