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
            var submitted = new List<DrawItem>();
            for (var i = 0; i < frameCount; i++)
            {
                var key = random.Next(keys);
                submitted.Add(Item(key % 7 - 3, key / 7 * (key % 2 == 0 ? 1 : -1), $"i{i}") with { Sequence = i });
                list.AddWorld(submitted[^1]);
            }
            // Until it is sorted the list may hold its items at the last frame's places: what was submitted decides.
            var expected = Expected(submitted);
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

    // A frame of a crowd: figures of four parts under four keys, then a few scene items under keys of their own.
    private static List<(int Layer, int Order, string Name)> CrowdFrame(int figures)
    {
        var items = new List<(int, int, string)>();
        for (var f = 0; f < figures; f++)
            for (var part = 0; part < 4; part++) items.Add((0, 15 + part, $"f{f}.{part}"));
        items.Add((0, -20, "ground"));
        items.Add((1, 3, "sign"));
        items.Add((0, 40, "flag"));
        return items;
    }

    public static TheoryData<string> FrameChanges =>
    [
        "the same items", "a figure gone", "a figure more", "the first figure gone", "a part changes key", "a new key",
        "a key gone", "the order of submission changes", "an item added in place without its key", "an item added by hand",
        "everything under other keys", "nothing",
    ];

    /// <summary>
    /// The list keeps the places its items took from frame to frame; whatever changes between two frames, the
    /// next frame's list stands in the very order a full sort gives, and so does the frame after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameChanges))]
    public void AFrameThatChangesFromTheLastIsInDrawingOrder(string change)
    {
        var list = new RenderList();
        var first = CrowdFrame(50);
        Submit(list, first);
        list.SortWorld();
        Assert.Equal(Expected(list.World), list.World.Select(i => i.Sprite));

        var next = change switch
        {
            "the same items" => first,
            "a figure gone" => [.. first.Where(i => !i.Name.StartsWith("f7."))],
            "a figure more" => [.. first.Take(40), (0, 15, "n.0"), (0, 16, "n.1"), (0, 17, "n.2"), (0, 18, "n.3"), .. first.Skip(40)],
            "the first figure gone" => [.. first.Skip(4)],
            "a part changes key" => [.. first.Select(i => i.Name == "f3.1" ? (0, 18, i.Name) : i)],
            "a new key" => [.. first.Take(10), (-1, 0, "sky"), .. first.Skip(10)],
            "a key gone" => [.. first.Where(i => i.Order != 16)],
            "the order of submission changes" => [.. Enumerable.Reverse(first)],
            "everything under other keys" => [.. first.Select(i => (i.Layer + 1, -i.Order, i.Name))],
            "nothing" => [],
            _ => first,
        };
        foreach (var _ in new[] { 0, 1 })
        {
            list.Clear();
            Submit(list, next);
            // Each item's submission number is its place in the submission.
            var submitted = next.Select((i, n) => (i.Layer, i.Order, Sequence: n, i.Name)).ToList();
            if (change == "an item added in place without its key")
            {
                ref var item = ref list.AddWorldInPlace();
                item.Kind = DrawKind.Sprite;
                item.Sprite = "unkeyed";
                item.Order = 16;
                list.AddWorld(Item(0, 16, "after"));
                submitted.Add((0, 16, submitted.Count, "unkeyed"));
                submitted.Add((0, 16, submitted.Count, "after"));
            }
            if (change == "an item added by hand")
            {
                list.World.Add(Item(0, 17, "hand") with { Sequence = 3 });
                submitted.Add((0, 17, 3, "hand"));
            }
            list.SortWorld();
            var expected = submitted.OrderBy(i => i.Layer).ThenBy(i => i.Order).ThenBy(i => i.Sequence).Select(i => i.Name);
            Assert.Equal(expected, list.World.Select(i => i.Sprite));
        }
    }

    private static void Submit(RenderList list, List<(int Layer, int Order, string Name)> items)
    {
        foreach (var (layer, order, name) in items)
        {
            if (name.StartsWith('f'))
            {
                // The crowd's way in: the key first, then the fields.
                ref var item = ref list.AddWorldInPlace(layer, order);
                item.Kind = DrawKind.Sprite;
                item.Sprite = name;
            }
            else list.AddWorld(Item(layer, order, name));
        }
    }
}
