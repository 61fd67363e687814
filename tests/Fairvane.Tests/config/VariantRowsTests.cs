/*
 * Reads variant rows along two routes: ConfigJsonReader for rows inside a configuration document,
 * and JsonSerializer for a separate variants file. The two nested classes only give each base
 * class a concrete type to be read into, and the tests then check the fields, the lookup by field
 * name and the order of the rows.
 */
using System.Text.Json;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

/// <summary>The variant row and a game's own variant file read like the rest of the configuration.</summary>
public class VariantRowsTests
{
    private sealed class VariantsDocument : AConfigData
    {
        public List<Variants> variants = [];

        /// <summary>
        /// The tests take rows straight from the list, so this lookup by tab simply reports that
        /// nothing was found.
        /// </summary>
        protected override bool InternalTryGetValue<T>(string tab, string itemId, string field, out T value)
        {
            value = default!;
            return false;
        }
    }

    private sealed class GameVariants : AVariantsData
    {
    }

    [Fact]
    public void A_variant_row_reads_its_fields_and_maps_them_by_name_with_their_own_types()
    {
        var document = ConfigJsonReader.Read<VariantsDocument>("""{ "variants": [ { "id": "a", "variant": "A", "weight": 1.5 }, { "id": "b" } ] }""");

        var first = document.variants[0];
        Assert.Equal(("a", "A", 1.5f), (first.id, first.variant, first.weight));
        Assert.Equal(["variant", "weight"], first.FieldNames);
        Assert.True(first.TryGetValue("weight", out float weight));
        Assert.Equal(1.5f, weight);
        Assert.True(first.TryGetValue("variant", out string? name));
        Assert.Equal("A", name);
        // No conversion is made between number types. Asking for an int where the field is a float
        // throws instead of returning false, so a caller must request the field's own type.
        Assert.Throws<InvalidCastException>(() => first.TryGetValue("weight", out int _));

        // An absent key leaves the field at its zero value.
        Assert.Equal(0f, document.variants[1].weight);
    }

    [Fact]
    public void A_game_variant_file_holds_its_variants_in_file_order()
    {
        // JsonSerializer ignores public fields unless IncludeFields is set; values held in fields
        // would silently keep their defaults.
        var file = JsonSerializer.Deserialize<GameVariants>(
            """{ "Variants": [ { "variant": "A", "weight": 1 }, { "variant": "B", "weight": 3 } ] }""", new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal([("A", 1f), ("B", 3f)], file.Variants.Select(v => (v.variant, v.weight)));
        Assert.Empty(new GameVariants().Variants);
    }
}
