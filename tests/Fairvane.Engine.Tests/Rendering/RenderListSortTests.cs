using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class RenderListSortTests
{
    private static DrawItem Item(int layer, int order, string name) =>
        new() { Kind = DrawKind.Sprite, SortingLayer = layer, Order = order, Sprite = name };

    private static string?[] Expected(IEnumerable<DrawItem> items) =>
        [.. items.OrderBy(i => i.SortingLayer).ThenBy(i => i.Order).ThenBy(i => i.Sequence).Select(i => i.Sprite)];

    [Theory]
    [InlineData(3, 200, 1)]     // a few keys interleaved, as a crowd of many-part sprites submits them
    [InlineData(300, 2000, 2)]  // more distinct keys than the buckets start with
    [InlineData(1, 50, 3)]      // one key: already in order
    public void ItemsEndInLayerOrderThenSubmissionOverManyFrames(int keys, int count, int seed)
    {
        var list = new RenderList();
        var random = new Random(seed);
        // Frames of different sizes and keys reuse the kept buffers: each must sort on its own.
        foreach (var frameCount in new[] { count, count / 3, count })
        {
            list.Clear();
            for (var i = 0; i < frameCount; i++)
            {
                var key = random.Next(keys);
                list.AddWorld(Item(key % 7 - 3, key / 7 * (key % 2 == 0 ? 1 : -1), $"i{i}"));
            }
            var expected = Expected(list.World);
            list.SortWorld();
            Assert.Equal(expected, list.World.Select(i => i.Sprite));
        }
    }

    [Fact]
    public void ItemsAddedByHandAreSortedByTheirNumbers()
    {
        var list = new RenderList();
        list.World.Add(Item(0, 1, "b") with { Sequence = 5 });
        list.World.Add(Item(0, 1, "a") with { Sequence = 2 });
        list.World.Add(Item(0, 0, "c") with { Sequence = 9 });
        list.World.Add(Item(-1, 4, "d") with { Sequence = 7 });
        list.SortWorld();
        Assert.Equal(["d", "c", "a", "b"], list.World.Select(i => i.Sprite));
    }

    [Fact]
    public void AnItemAddedInPlaceIsNumberedAndClearedOfTheLastFramesValues()
    {
        var list = new RenderList();
        list.AddWorld(Item(2, 3, "old"));
        list.AddWorld(Item(2, 3, "old") with { Payload = "payload", Clip = new RectF(0, 0, 1, 1) });
        list.Clear();
        list.AddWorld(Item(0, 0, "first"));
        ref var item = ref list.AddWorldInPlace();
        Assert.Equal(1, item.Sequence);
        Assert.Null(item.Sprite);
        Assert.Null(item.Payload);
        Assert.Null(item.Clip);
        item.Sprite = "second";
        item.Order = -1;
        list.SortWorld();
        Assert.Equal(["second", "first"], list.World.Select(i => i.Sprite));
    }
}
