/*
 * Compares SpanSort with LINQ's OrderBy on four kinds of input at several lengths, including
 * empty. Fixed seeds make a failure repeatable.
 */
namespace Vantrel.Platform.Tests.Rendering;

public class SpanSortTests
{
    private readonly struct ByValue : IComparer<int>
    {
        public int Compare(int a, int b) => a.CompareTo(b);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(17, 2)]
    [InlineData(300, 3)]
    [InlineData(1000, 4)]
    [InlineData(5000, 5)]
    public void Sorts_like_the_library_sort_for_random_sorted_reversed_and_repeated_keys(int length, int seed)
    {
        var rng = new Random(seed);
        int[][] inputs =
        [
            Enumerable.Range(0, length).Select(_ => rng.Next(1000)).ToArray(),
            Enumerable.Range(0, length).ToArray(),
            Enumerable.Range(0, length).Reverse().ToArray(),
            Enumerable.Range(0, length).Select(_ => rng.Next(3)).ToArray(),
        ];
        foreach (var input in inputs)
        {
            // Equal integers cannot be told apart, so this checks the order of values and not
            // whether the sort is stable.
            var expected = input.OrderBy(x => x).ToArray();
            // The sort works in place, so it gets a copy and the input stays as it was.
            var actual = (int[])input.Clone();
            SpanSort.Sort(actual.AsSpan(), new ByValue());
            Assert.Equal(expected, actual);
        }
    }
}
