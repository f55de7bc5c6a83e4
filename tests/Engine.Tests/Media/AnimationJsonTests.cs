/*
 * Checks that clips and a controller written as JSON run as described, and that faulty JSON is
 * refused with a telling message. Load parses both clips first and hands them by name to the
 * controller reader; the run test then drives the result through a headless host. The two theories
 * feed in one faulty document per row and look for a fragment of the message. The tests share a
 * collection, so xUnit runs them one after another; scene objects are made without naming their
 * host.
 */
namespace Blobtap.Engine.Tests.Media;

[Collection("Runtime")]
public sealed class AnimationJsonTests
{
    /// <summary>
    /// The third item of a key, its interpolation, may be left out. The function names have to
    /// match methods of EventProbe, and the int or string goes along as the argument.
    /// </summary>
    private const string Hop = """
        { "name": "Hop", "length": 0.5,
          "curves": [ { "path": "", "property": "PositionY", "keys": [ [0, 0, "EaseOut"], [0.25, 1], [0.5, 0] ] } ],
          "events": [ { "time": 0.25, "function": "Count", "int": 3 }, { "time": 0.4, "function": "Say", "string": "down" } ] }
        """;

    private const string Idle = """{ "name": "Idle", "length": 1, "loop": true, "curves": [ { "property": "Alpha", "keys": [ [0, 1] ] } ] }""";

    /// <summary>
    /// The any-state transition leads to Idle, and canTransitionToSelf false keeps it from
    /// restarting Idle over and over while mood is below 0.
    /// </summary>
    private const string Controller = """
        { "name": "Blob",
          "parameters": [ { "name": "hop", "type": "Trigger" }, { "name": "mood", "type": "Int", "default": 2 } ],
          "layers": [ { "name": "Base Layer", "default": "Idle",
            "states": [
              { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Hop", "conditions": [ { "parameter": "hop", "mode": "If" } ] } ] },
              { "name": "Hop", "clip": "Hop", "speed": 2, "transitions": [ { "to": "Idle", "exitTime": 1 } ] } ],
            "anyState": [ { "to": "Idle", "canTransitionToSelf": false, "conditions": [ { "parameter": "mood", "mode": "Less", "threshold": 0 } ] } ] } ] }
        """;

    private static AnimatorController Load()
    {
        var clips = new Dictionary<string, AnimationClip> { ["Hop"] = AnimationJson.ReadClip(Hop), ["Idle"] = AnimationJson.ReadClip(Idle) };
        // An unknown name yields null here, which the reader reports as a clip that was not found.
        return AnimationJson.ReadController(Controller, n => clips.GetValueOrDefault(n));
    }

    [Fact]
    public void A_controller_read_from_json_runs_like_one_written_in_code()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("blob");
        var probe = so.AddComponent<EventProbe>();
        var a = so.AddComponent<Animator>();
        a.Controller = Load();
        Assert.Equal(2, a.GetInteger("mood"));
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("hop");
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hop"));
        // At twice the speed the half-second hop peaks after an eighth of a second.
        host.StepSeconds(0.125);
        Assert.InRange(so.Transform.LocalPosition.Y, 0.9f, 1f);
        host.StepSeconds(0.15);
        // After 0.275 s at double speed the 0.5 s clip is over: "Say" at 0.4 fell due after 0.2 s,
        // and exit time 1 led back to Idle. The probe's Animator is left null, so its entries
        // carry no time.
        Assert.Equal(new[] { "Count 3", "Say down" }, probe.Calls);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("hop");
        host.Step();
        // Hop is one step old and far from its exit time, so it takes the any-state transition to
        // bring Idle back.
        a.SetInteger("mood", -1);
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The type "9" row guards against digits being taken for an enum value, which Enum.TryParse
    /// would accept.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "not valid JSON")]
    [InlineData("[1]", "not an object")]
    [InlineData("{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"clip\": \"Nope\" } ] } ] }", "clip \"Nope\" was not found")]
    [InlineData("{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"B\", \"exitTime\": 1 } ] } ] } ] }", "no state \"B\"")]
    [InlineData("{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\" } ] } ] } ] }", "neither an exit time nor a condition")]
    [InlineData("{ \"parameters\": [ { \"name\": \"p\", \"type\": \"9\" } ], \"layers\": [ ] }", "not a AnimatorParameterType")]
    [InlineData("{ \"layers\": [ { \"name\": \"Top\", \"states\": [ ] } ] }", "first layer")]
    public void A_broken_controller_says_what_is_wrong(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => AnimationJson.ReadController(json, _ => null));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// The message fragment shows which check fired. A key needs at least a time and a numeric
    /// value.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"c\", \"curves\": [ { \"property\": \"Wobble\", \"keys\": [ [0, 1] ] } ] }", "not a AnimatedProperty")]
    [InlineData("{ \"name\": \"c\", \"curves\": [ { \"property\": \"Alpha\", \"keys\": [ [0] ] } ] }", "a key is")]
    [InlineData("{ \"name\": \"c\", \"curves\": [ { \"property\": \"Alpha\", \"keys\": [ [0, \"x\"] ] } ] }", "not a number")]
    [InlineData("{ \"name\": \"c\", \"curves\": [ { \"property\": \"Alpha\", \"keys\": [ [0, 1, \"Bouncy\"] ] } ] }", "not a CurveInterpolation")]
    [InlineData("{ \"name\": \"c\", \"sprites\": [ { \"keys\": [ [0, \"Missing\"] ] } ] }", "sprite \"Missing\" was not found")]
    [InlineData("{ \"curves\": [ ] }", "\"name\" is missing")]
    public void A_broken_clip_says_what_is_wrong(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => AnimationJson.ReadClip(json, _ => null));
        Assert.Contains(message, ex.Message);
    }
}
