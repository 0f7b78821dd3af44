/*
 * Tests the load-once rule of ServiceRecord with two small record classes nested below. Get()
 * builds the record registered under the class's path, keeps it in instance and runs OnFirstLoad;
 * later calls return the kept record until it is destroyed or ForgetAll is called. Where builds
 * matter they are counted in the builder lambda, apart from firstLoads, so a second build and a
 * repeated load step can be told from each other.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;

namespace Beamfold.Game.Tests.Services;

public class ServiceRecordTests : GameWorld
{
    [Fact]
    public void Get_loads_once_and_runs_the_first_load_step_once()
    {
        int built = 0;
        Resources.Register("System/CountingRecord", () => { built++; return new CountingRecord(); });

        var first = CountingRecord.Get();
        var second = CountingRecord.Get();

        Assert.Same(first, second);
        Assert.Same(first, CountingRecord.instance);
        Assert.Equal(1, built);
        Assert.Equal(1, first.firstLoads);
    }

    [Fact]
    public void Get_inside_the_first_load_step_returns_the_record_being_initialised()
    {
        int built = 0;
        Resources.Register("System/ReentrantRecord", () => { built++; return new ReentrantRecord(); });

        // OnFirstLoad calls Get() itself, so instance must be set before that step runs; otherwise
        // each call would build another record and never return.
        var record = ReentrantRecord.Get();

        Assert.Same(record, record.seenInFirstLoad);
        Assert.Equal(1, record.firstLoads);
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_destroyed_record_is_loaded_again_with_its_first_load_step()
    {
        Resources.Register("System/CountingRecord", () => new CountingRecord());
        var first = CountingRecord.Get();
        // The static reference outlives the destroyed object, so Get() has to treat a destroyed
        // record as absent and load a new one.
        EngineObject.Destroy(first);

        var again = CountingRecord.Get();

        Assert.NotSame(first, again);
        Assert.Equal(1, again.firstLoads);
        Assert.Same(again, CountingRecord.Get());
    }

    [Fact]
    public void ForgetAll_makes_the_next_Get_load_anew()
    {
        Resources.Register("System/CountingRecord", () => new CountingRecord());
        var first = CountingRecord.Get();
        ServiceRecords.ForgetAll();
        Assert.Null(CountingRecord.instance);
        Assert.NotSame(first, CountingRecord.Get());
    }

    [Fact]
    public void A_missing_record_is_an_error_naming_its_path()
    {
        // No builder is registered for the path in this test. The failed load must leave instance
        // null, so that a later Get() can try again.
        var ex = Assert.Throws<InvalidOperationException>(() => CountingRecord.Get());
        Assert.Contains("\"System/CountingRecord\"", ex.Message, StringComparison.Ordinal);
        Assert.Null(CountingRecord.instance);
    }

    [Fact]
    public void A_record_of_another_class_at_the_path_counts_as_missing()
    {
        // The builder succeeds but yields the wrong type, which must raise the same exception as
        // no record at all.
        Resources.Register("System/CountingRecord", () => new ReentrantRecord());
        Assert.Throws<InvalidOperationException>(() => CountingRecord.Get());
    }

    [Fact]
    public void Service_records_of_different_classes_are_kept_apart()
    {
        Resources.Register("System/CountingRecord", () => new CountingRecord());
        Resources.Register("System/ReentrantRecord", () => new ReentrantRecord());
        var a = CountingRecord.Get();
        var b = ReentrantRecord.Get();
        Assert.Same(a, CountingRecord.Get());
        Assert.Same(b, ReentrantRecord.Get());
        // The builder sets no name, so the record must have received it while being loaded.
        Assert.Equal("CountingRecord", a.Name);
    }

    private sealed class CountingRecord : ServiceRecord<CountingRecord>
    {
        public int firstLoads;
        protected override void OnFirstLoad() => firstLoads++;
    }

    private sealed class ReentrantRecord : ServiceRecord<ReentrantRecord>
    {
        public int firstLoads;
        public ReentrantRecord? seenInFirstLoad;

        protected override void OnFirstLoad()
        {
            firstLoads++;
            // Runs while the outer Get() is still busy with this record, so it captures what a
            // nested call sees.
            seenInFirstLoad = Get();
        }
    }
}
