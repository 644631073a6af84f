/*
 * Checks that ChildHashCounts.Add returns how often the same text was added under the same parent
 * before, first with colliding short keys and then against a plain dictionary.
 */
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

public class ChildHashCountsTests
{
    [Fact]
    public void Texts_whose_short_keys_collide_are_counted_apart()
    {
        var first = new Hash128(0x0123_4567_89ab_cdefUL, 0x0f1e_2d3c_4b5a_6978UL);
        // Flipping the same bits in both halves gives a different hash whose halves still XOR to
        // the same value. The next assertion confirms that the short keys collide.
        var second = new Hash128(first.U64_0 ^ 0x5555UL, first.U64_1 ^ 0x5555UL);
        Assert.Equal(ChildHashCounts.KeyOf(first), ChildHashCounts.KeyOf(second));
        var parent = Hash128.Compute("label");
        var counts = new ChildHashCounts();

        Assert.Equal(0, counts.Add(parent, first));
        Assert.Equal(0, counts.Add(parent, second));
        Assert.Equal(1, counts.Add(parent, first));
        Assert.Equal(1, counts.Add(parent, second));
        Assert.Equal(2, counts.Add(parent, second));
    }

    [Fact]
    public void Counts_follow_each_parent_through_growth_and_start_again_after_a_clear()
    {
        var counts = new ChildHashCounts();
        // The fixed seed repeats the same sequence on each run.
        var random = new Random(7);
        // The empty hash is a parent like any other; thousands of texts under one parent grow its table many times.
        var parents = new[] { default(Hash128), Hash128.Compute("a"), Hash128.Compute("b"), Hash128.Compute("c") };
        var texts = Enumerable.Range(0, 3000).Select(i => Hash128.Compute("line " + i)).ToArray();
        for (int round = 0; round < 2; round++)
        {
            // The dictionary starts empty in each round, so the second round fails if Clear leaves
            // any count behind.
            var expected = new Dictionary<(Hash128, Hash128), int>();
            for (int n = 0; n < 20_000; n++)
            {
                // Next(1) is always 0, so the first 10,000 additions go to the empty hash. The
                // rest spread 40 texts over four parents to force many repeats.
                var parent = parents[random.Next(n < 10_000 ? 1 : parents.Length)];
                var text = texts[random.Next(n < 10_000 ? texts.Length : 40)];
                expected.TryGetValue((parent, text), out int before);
                Assert.Equal(before, counts.Add(parent, text));
                expected[(parent, text)] = before + 1;
            }
            counts.Clear();
        }
    }
}
