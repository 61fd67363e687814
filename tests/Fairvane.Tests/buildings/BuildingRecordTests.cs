/*
 * Checks a building's saved record from three sides: its bytes, its start values and the flags
 * that make it count as bought. The fixture makes a small configuration and a loaded park current,
 * and records come either from that park or straight from a configuration row. FullRecord feeds
 * the two saved-form tests, which write it with NrbfGraphWriter and compare what different readers
 * make of the bytes.
 */
using System.Formats.Nrbf;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using Fairvane.Tests.Core.Persistence;

namespace Fairvane.Tests.Buildings;

/// <summary>A building's saved record: its start values, what "bought" means, and its saved form.</summary>
public sealed class BuildingRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so a change such as Clear
    /// below does not reach the next test.
    /// </summary>
    private readonly BuildingsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private BuildingsData FullRecord()
    {
        // A new ride record starts locked and reopened, so both are set to false here: a reader
        // that lost them and kept the start values would not match.
        var record = new BuildingsData(m_f.Config.GetBuilding("ride")!)
        {
            slotIndex = 4, x = 1.5f, y = -2.25f,
            buildDate = new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Local), building = true,
            evolveDate = new DateTime(2024, 3, 2, 8, 0, 0, DateTimeKind.Local), evolving = true, shouldEvolve = true,
            reopened = false, opened = true, locked = false, stored = true, evolutionLevel = 3, skipped_by_ads = 2,
        };
        record.modules["ride_ticket"] = new ModulesData(m_f.ModuleRow("ride_ticket")) { level = 2, previousLimit = 1 };
        record.modules["ride_boost"] = new ModulesData(m_f.ModuleRow("ride_boost")) { level = 1, levelLimit = 5 };
        return record;
    }

    [Fact]
    public void A_record_survives_our_writer_and_reader_and_the_reference_serializer_reads_it()
    {
        var record = FullRecord();
        var bytes = NrbfGraphWriter.Write(record, SavedTypes.Map);

        // Our own round trip would also pass if writer and reader shared a mistake; the two
        // crossed pairs with the reference serializer would not.
        GraphAssert.Equal(record, NrbfGraphReader.Read<BuildingsData>(bytes, SavedTypes.Map));
        GraphAssert.Equal(record, ReferenceSerializer.Deserialize<BuildingsData>(bytes, SavedTypes.Map));
        GraphAssert.Equal(record, NrbfGraphReader.Read<BuildingsData>(ReferenceSerializer.Serialize(record, SavedTypes.Map), SavedTypes.Map));
    }

    [Fact]
    public void The_saved_form_names_the_fields_in_their_order_and_counts_ad_skips_as_a_32_bit_number()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfGraphWriter.Write(FullRecord(), SavedTypes.Map)), out var records);

        Assert.Equal("BuildingsData", root.TypeName.FullName);
        // The comparison is by position, so renaming or reordering a saved field fails here.
        Assert.Equal(
            ["id", "slotIndex", "x", "y", "buildDate", "building", "evolveDate", "evolving", "shouldEvolve", "reopened", "opened", "locked", "stored", "modules", "evolutionLevel", "skipped_by_ads"],
            root.MemberNames);
        // GetInt32 throws when the member was stored as another type, so this pins the width as
        // well as the value.
        Assert.Equal(2, root.GetInt32("skipped_by_ads"));
        // The map holds nested records too; the first module will do, as the members belong to the
        // class.
        var module = records.Values.OfType<ClassRecord>().First(r => r.TypeName.FullName == "ModulesData");
        Assert.Equal(["id", "level", "levelLimit", "previousLimit"], module.MemberNames);
    }

    [Fact]
    public void A_new_record_starts_unbought_at_evolution_1_with_the_rows_modules_and_free_rows_start_unlocked()
    {
        var ride = m_f.Record("ride");
        Assert.Equal((true, true, 1, 0, false), (ride.locked, ride.reopened, ride.evolutionLevel, ride.skipped_by_ads, ride.opened));
        Assert.Equal(["ride_ticket", "ride_seats", "ride_speed_a", "ride_speed_b", "ride_boost"], ride.modules.Keys);
        // Saved levels count from 0: limit 2 is the third ticket value, 9.
        Assert.Equal(2, ride.GetModuleById("ride_ticket")!.levelLimit); // initial level 3
        Assert.Null(ride.GetModuleById("no_such_module"));
        Assert.False(m_f.Record("stand").locked); // unlock cost 0

        ride.Clear();
        Assert.Null(ride.GetModuleById("ride_ticket"));
    }

    /// <summary>
    /// Locked outweighs opened in the first row, and unlocking alone is not enough in the second.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, false)]   // not bought yet
    [InlineData(false, false, false, false, false)] // built, waiting for its open tap
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, true)]   // in storage
    [InlineData(false, false, false, true, true)]   // evolving
    public void A_record_is_bought_once_opened_stored_or_evolving(bool locked, bool opened, bool stored, bool evolving, bool bought)
    {
        var record = new BuildingsData(m_f.Config.GetBuilding("ride")!) { locked = locked, opened = opened, stored = stored, evolving = evolving };
        Assert.Equal(bought, record.IsBought());
    }
}
