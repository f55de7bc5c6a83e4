/*
 * Reads skeletons from JSON text and checks the resulting data, the poses its animation gives and
 * the errors for broken input. Both tests go through Read, which resolves attachment paths in the
 * two-region atlas from Rigs. The first loads one fixture at half scale, then applies its
 * animation over two adjoining time spans to one skeleton, so the second span builds on the state
 * left by the first. The second feeds in documents that must be refused.
 */
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class SkeletonJsonTests
{
    /// <summary>
    /// Several entries leave fields out so that defaults apply: face has no type and is read as a
    /// region, the linked mesh names no skin for its parent, and the event key at 0.6 s has no
    /// float. The order of the slots array sets the slot indices, back 0 and front 1.
    /// </summary>
    private const string Fixture = """
    {
      "skeleton": { "name": "jelly", "width": 200, "height": 100 },
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "x": 10, "y": 20, "rotation": 30, "scaleX": 2, "length": 50 }
      ],
      "slots": [
        { "name": "back", "bone": "body", "attachment": "sheet" },
        { "name": "front", "bone": "body", "color": "ff000080", "attachment": "face" }
      ],
      "events": { "hit": { "int": 3, "float": 0.5, "string": "ouch" } },
      "skins": [
        { "name": "default", "attachments": {
          "back": { "sheet": { "type": "mesh", "path": "box", "uvs": [0,1, 1,1, 1,0], "vertices": [0,0, 10,0, 10,10], "triangles": [0,1,2] } },
          "front": { "face": { "path": "box", "x": 5, "width": 40, "height": 20, "color": "00ff00" } }
        } },
        { "name": "night", "attachments": {
          "back": { "sheet": { "type": "linkedmesh", "path": "other", "parent": "sheet", "inheritDeform": true } }
        } }
      ],
      "animations": {
        "wave": {
          "bones": { "body": {
            "rotate": [ { "time": 0, "value": 0, "curve": "stepped" }, { "time": 1, "value": 90 } ],
            "translate": [ { "time": 0, "x": 0, "y": 0, "curve": [0.42, 0, 0.58, 1] }, { "time": 1, "x": 10, "y": -10 } ],
            "scale": [ { "time": 0.5, "x": 1.5, "y": 1 } ]
          } },
          "slots": { "front": {
            "attachment": [ { "time": 0.5, "name": null } ],
            "color": [ { "time": 0, "color": "ffffffff" }, { "time": 1, "color": "00000000" } ]
          } },
          "deform": { "default": { "back": { "sheet": [ { "time": 0 }, { "time": 1, "offset": 2, "vertices": [5, 5] } ] } } },
          "drawOrder": [ { "time": 0.25, "offsets": [ { "slot": "back", "offset": 1 } ] }, { "time": 0.75 } ],
          "events": [ { "time": 0.4, "name": "hit" }, { "time": 0.6, "name": "hit", "int": 4, "string": "again" } ]
        }
      }
    }
    """;

    /// <summary>
    /// The atlas holds only "box" and "other", so an attachment path with another name cannot be
    /// resolved.
    /// </summary>
    private static SkeletonData Read(string json, float scale = 1f) =>
        new SkeletonJson(Rigs.BoxAtlas()) { Scale = scale }.ReadSkeletonData(json, "jelly.json");

    [Fact]
    public void Every_part_of_the_format_is_read()
    {
        var data = Read(Fixture, 0.5f);
        Assert.Equal("jelly", data.Name);
        Assert.Equal((100f, 50f), (data.Width, data.Height));
        var body = data.FindBone("body")!;
        Assert.Same(data.FindBone("root"), body.Parent);
        // Scale 0.5 halves distances only: x 10 becomes 5, y 20 becomes 10 and length 50 becomes
        // 25, while rotation and bone scale stay as written.
        Assert.Equal((5f, 10f, 30f, 2f, 1f, 25f), (body.X, body.Y, body.Rotation, body.ScaleX, body.ScaleY, body.Length));
        var front = data.FindSlot("front")!;
        Assert.Equal(1, front.Index);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(128f / 255f, front.Color.A, 4);
        Assert.Equal("face", front.AttachmentName);
        var ev = data.FindEvent("hit")!;
        Assert.Equal((3, 0.5f, "ouch"), (ev.Int, ev.Float, ev.String));

        var face = Assert.IsType<RegionAttachment>(data.DefaultSkin!.GetAttachment(1, "face"));
        Assert.Equal((2.5f, 20f, 10f), (face.X, face.Width, face.Height));
        // The six-digit colour has no alpha part and must read as opaque.
        Assert.Equal(Color.Green with { G = 1f }, face.Color);
        var sheet = Assert.IsType<MeshAttachment>(data.DefaultSkin.GetAttachment(0, "sheet"));
        Assert.Equal([0f, 0f, 5f, 0f, 5f, 5f], sheet.Vertices.ToArray());
        var night = Assert.IsType<MeshAttachment>(data.FindSkin("night")!.GetAttachment(0, "sheet"));
        // The parent "sheet" is found in the default skin, although the linked mesh belongs to
        // night. It keeps a region of its own.
        Assert.Same(sheet, night.ParentMesh);
        Assert.Equal("other", night.Region.Name);

        var wave = data.FindAnimation("wave")!;
        // The duration is the time of the latest key in the animation.
        Assert.Equal(1f, wave.Duration);
        var skeleton = new Skeleton(data);
        var events = new List<Event>();
        // The span from -1 to 0.5 takes in the event at 0.4 but not the one at 0.6.
        wave.Apply(skeleton, -1f, 0.5f, false, events);
        var b = skeleton.FindBone("body")!;
        // The stepped curve holds the first key's 0 until 1 s, so only the setup rotation of 30
        // shows. A straight blend would give 75.
        Assert.Equal(30f, b.Rotation);
        // The curve is symmetric, so half the time gives half the move. The keyed (10, -10) scales
        // to (5, -5), and half of it on top of the setup (5, 10) is (7.5, 7.5).
        Assert.Equal((7.5f, 7.5f), (b.X, b.Y));
        // Scale keys multiply the setup value: 2 × 1.5 = 3.
        Assert.Equal(3f, b.ScaleX);
        Assert.Null(skeleton.FindSlot("front")!.Attachment);
        // The key at 0.25 s moves back one place later, so it is drawn over front.
        Assert.Equal(["front", "back"], skeleton.DrawOrder.Select(s => s.Name));
        Assert.Equal([0.4f], events.Select(e => e.Time));
        // Deform holds the moved vertices: setup x 5 plus half of the keyed 2.5.
        Assert.Equal(6.25f, skeleton.FindSlot("back")!.Deform[2], 3);
        events.Clear();
        // Starting where the last span ended keeps the event at 0.4 from firing again.
        wave.Apply(skeleton, 0.5f, 1f, false, events);
        Assert.Equal(120f, b.Rotation);
        // The key at 0.75 s lists no offsets, which restores the setup order.
        Assert.Equal(["back", "front"], skeleton.DrawOrder.Select(s => s.Name));
        // Int and string come from the key; the float it lacks comes from the event's definition,
        // 0.5.
        Assert.Equal([(4, 0.5f, "again")], events.Select(e => (e.Int, e.Float, e.String)));
        Assert.Equal(0f, skeleton.FindSlot("front")!.Color.A, 4);
    }

    /// <summary>
    /// Each row pairs a document with the part of the message that names the fault and, in nearly
    /// all rows, the offending name or value. In the last row two uv numbers make one vertex, so
    /// triangle indices 1 and 2 are out of range.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" } ] }", "parent bone 'b'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "'a' is defined twice")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"x\" } ] }", "bone 'x' not found")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"skins\": [ { \"name\": \"default\", \"attachments\": { \"s\": { \"p\": { \"path\": \"missing\" } } } } ] }", "Region 'missing'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"color\": \"red\" } ] }", "colour 'red'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"x\": \"far\" } ] }", "'x' must be a finite number")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"a\": { \"spin\": [ { \"time\": 0 } ] } } } } }", "unknown timeline 'spin'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 1 }, { \"time\": 0 } ] } } } } }", "time order")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"events\": [ { \"time\": 0, \"name\": \"boom\" } ] } } }", "event 'boom' not found")]
    [InlineData("{ \"bones\": [ ", "not valid JSON")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"skins\": [ { \"name\": \"default\", \"attachments\": { \"s\": { \"m\": { \"type\": \"mesh\", \"path\": \"box\", \"uvs\": [0,0], \"vertices\": [0,0], \"triangles\": [0,1,2] } } } } ] }", "outside its 1 vertices")]
    public void Broken_data_fails_with_a_message_that_says_what_and_where(string json, string expected)
    {
        // Assert.Throws wants this exact type, so even a JSON syntax error must arrive as a
        // SkeletonDataException and not as the parser's own exception.
        var ex = Assert.Throws<SkeletonDataException>(() => Read(json));
        Assert.Contains(expected, ex.Message);
    }
}
