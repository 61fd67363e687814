/*
 * Checks that a serializer's error path is split into name and index steps and joined again into a
 * short field path.
 */
using Fairvane.Configs;

namespace Fairvane.Tests.Config;

public class JsonPathPlaceTests
{
    /// <summary>
    /// Quoted names lose their brackets and escapes, so ['it\'s'] becomes it's. A path that is
    /// null, lacks the leading $ or is malformed gives no steps instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("$.buildings[3].price", "buildings|[3]|price", "buildings[3].price")]
    [InlineData("$.settings[0].pukeDelay", "settings|[0]|pukeDelay", "settings[0].pukeDelay")]
    [InlineData("$['a.b'][12]['it\\'s'].c", "a.b|[12]|it's|c", "a.b[12].it's.c")]
    [InlineData("$[0][1]", "[0]|[1]", "[0][1]")]
    [InlineData("$", "", "")]
    [InlineData(null, "", "")]
    [InlineData("buildings[0]", "", "")]
    [InlineData("$.a[x]", "", "")]
    [InlineData("$['open", "", "")]
    public void A_serializer_path_reads_as_its_steps(string? path, string steps, string fieldPath)
    {
        var parsed = JsonPathPlace.Parse(path);

        Assert.Equal(steps, string.Join("|", parsed.Select(s => s.IsIndex ? $"[{s.index}]" : s.name)));
        Assert.Equal(fieldPath, JsonPathPlace.FieldPath(parsed));
    }
}
