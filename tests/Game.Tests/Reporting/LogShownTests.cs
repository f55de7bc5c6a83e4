/*
 * Checks how LogShown turns a drawn view into a "shown" record: how its id is built from object
 * names, and when a draw is left out. The tests call OnDraw themselves and read the newest entries
 * of BI.Queue. Time comes from the GameRun host, so stepping it decides whether two draws lie
 * close together.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Reporting;

[Collection("Runtime")]
public class LogShownTests : IDisposable
{
    private readonly GameRun run = new();

    // The first draws of a run, within 0.1 s of its start, are not reported.
    public LogShownTests() => run.Host.StepSeconds(1);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The joining dot counts towards the limit: 39 + 1 + 10 = 50 still fits, while 40 + 1 + 10 =
    /// 51 leaves the child's name alone.
    /// </summary>
    [Theory]
    [InlineData(39, 10, true)]
    [InlineData(40, 10, false)]
    public void The_id_joins_the_parent_name_while_it_fits_in_50(int parentLength, int ownLength, bool joined)
    {
        var parent = new SceneObject(new string('p', parentLength));
        var child = new SceneObject(new string('c', ownLength));
        child.Transform.SetParent(parent.Transform, false);
        var shown = child.AddComponent<LogShown>();
        run.Host.Step();
        Assert.True(shown.OnDraw());
        var id = (string)BI.Queue[^1]["id"]!;
        Assert.Equal(joined ? parent.Name + "." + child.Name : child.Name, id);
    }

    [Fact]
    public void A_long_name_is_cut_and_gets_no_parent()
    {
        var parent = new SceneObject("p");
        // Cut from 60 to 50 characters, the name uses up the whole limit, so even a one-letter
        // parent with its dot has no room.
        var child = new SceneObject(new string('c', 60));
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<LogShown>().OnDraw();
        Assert.Equal(new string('c', 50), BI.Queue[^1]["id"]);
    }

    [Fact]
    public void Drawn_twice_within_a_tenth_of_a_second_it_reports_once_and_each_report_is_its_own_record()
    {
        // With frames of 0.05 s the second draw comes 0.05 s after the first and is dropped; the
        // third comes 0.2 s later and is reported.
        run.Host.FrameTime = 0.05;
        var shown = new SceneObject("view").AddComponent<LogShown>();
        shown.OnDraw();
        run.Host.Step();
        shown.OnDraw();
        run.Host.StepSeconds(0.2);
        shown.OnDraw();
        var records = BI.Queue.Where(r => (string)r["event"]! == "shown").ToList();
        Assert.Equal(2, records.Count);
        Assert.NotSame(records[0], records[1]);
        Assert.NotEqual(records[0]["t"], records[1]["t"]);
    }

    [Fact]
    public void Under_an_inactive_parent_nothing_is_drawn_or_reported()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        var shown = child.AddComponent<LogShown>();
        parent.SetActive(false);
        // Taken before the draw, so records that the run itself queued earlier do not matter.
        var before = BI.QueueCount;
        Assert.False(shown.OnDraw());
        Assert.Equal(before, BI.QueueCount);
    }
}
