/*
 * Checks how a comics description in JSON becomes a typed configuration: image addresses, click
 * times, frames and their show and hide animations. Small JSON pieces are wrapped into a complete
 * document by Read and Frame, and the resulting fields are compared. Values of a wrong kind are
 * often read as a default, whereas a wrong structure, a bad colour or an unknown easing raises a
 * FormatException that names the culprit. The tests draw that line, so moving a case from one side
 * to the other changes what documents are accepted.
 */
using System.Numerics;
using Tarvi.Engagement.Comics;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Comics;

[Collection("Runtime")]
public class ComicsDocumentTests
{
    /// <summary>
    /// Fills in the required keys so that a test states only what it is about. The extra text goes
    /// in before "frames" and must end with a comma if it is not empty.
    /// </summary>
    private static ComicsConfig Read(string extra = "", string frames = "[]") =>
        new("c", ComicsFixture.Doc($$"""{ {{extra}} "frames": {{frames}}, "clicks": [1, "x", 2.5], "click_hints": [0.5] }"""));

    /// <summary>
    /// Wraps a single frame object in an otherwise valid document and returns its parsed form.
    /// </summary>
    private static ComicsFrameConfig Frame(string frame) => Read(frames: "[" + frame + "]").frames[0];

    /// <summary>
    /// An absent prefix still gives a leading slash, and a prefix that already ends in a slash must
    /// not get a second one.
    /// </summary>
    [Theory]
    [InlineData("", "/a.png")]
    [InlineData("\"base_url\": \"http://host/art\",", "http://host/art/a.png")]
    [InlineData("\"base_url\": \"http://host/art/\",", "http://host/art/a.png")]
    public void Image_addresses_join_the_prefix_with_one_slash(string baseUrl, string expected)
    {
        var comics = Read(baseUrl + "\"images\": [\"a.png\", \"b.png\"],");
        Assert.Equal(expected, comics.imagesUrls[0]);
        Assert.Equal(2, comics.images.Length);
        // Reading the document only reserves one place per image; the pictures themselves stay
        // null until loaded.
        Assert.All(comics.images, Assert.Null);
    }

    [Fact]
    public void Click_times_read_numbers_and_zero_for_anything_else()
    {
        var comics = Read();
        // The clicks in the wrapper are 1, "x" and 2.5. The text becomes 0 and keeps its place, so
        // the later times do not shift.
        Assert.Equal(new[] { 1f, 0f, 2.5f }, comics.clicks);
        Assert.Equal(new[] { 0.5f }, comics.clickHints);
        Assert.Empty(comics.imagesUrls);
        Assert.Equal(ComicsState.NotLoaded, comics.state);
    }

    /// <summary>
    /// A frame without a hide time, or with one of zero or less, stays on screen.
    /// </summary>
    [Theory]
    [InlineData("\"hide\": 0", false)]
    [InlineData("\"hide\": -2", false)]
    [InlineData("\"show\": 1", false)]
    [InlineData("\"hide\": 0.25", true)]
    public void Only_a_hide_time_above_zero_hides_a_frame(string keys, bool hides) => Assert.Equal(hides, Frame("{" + keys + "}").Hides);

    /// <summary>
    /// When "scale" is present it sets both axes, even if it is not a number: "big" gives 0 for
    /// both and scale_y is ignored. Without it, an axis that is not given is 1.
    /// </summary>
    [Theory]
    [InlineData("\"scale\": 2, \"scale_x\": 3", 2f, 2f)]
    [InlineData("\"scale\": \"big\", \"scale_y\": 3", 0f, 0f)]
    [InlineData("\"scale_x\": 3", 3f, 1f)]
    [InlineData("\"scale_y\": 0.5", 1f, 0.5f)]
    public void A_uniform_scale_wins_over_the_axes(string keys, float x, float y) => Assert.Equal(new Vector2(x, y), Frame("{" + keys + "}").scale);

    /// <summary>
    /// Digits in quotes and 1.0 count as whole numbers. A fraction such as 1.5 is not rounded but
    /// falls back to 0, like text or a missing key.
    /// </summary>
    [Theory]
    [InlineData("\"image_index\": 2", 2)]
    [InlineData("\"image_index\": \"3\"", 3)]
    [InlineData("\"image_index\": 1.0", 1)]
    [InlineData("\"image_index\": 1.5", 0)]
    [InlineData("\"image_index\": \"x\"", 0)]
    [InlineData("", 0)]
    public void An_image_index_reads_whole_numbers_in_any_form(string keys, int expected) => Assert.Equal(expected, Frame("{" + keys + "}").imageIndex);

    [Fact]
    public void A_frame_reads_its_placement_and_times()
    {
        var f = Frame("""{"image_index": 1, "z": 4, "x": 10, "y": -20.5, "rot": 15, "show": 1.5, "hide": 3}""");
        Assert.Equal((1, 4, new Vector2(10, -20.5f), 15f, 1.5f, 3f), (f.imageIndex, f.sortingOrder, f.position, f.rotation, f.showTime, f.hideTime));
        // A frame without animation keys has null lists, not empty ones, so code that walks them
        // must check first.
        Assert.Null(f.showAnimations);
        Assert.Null(f.hideAnimations);
        Assert.Null(f.Image);
    }

    /// <summary>
    /// The name is matched without regard to case, and a number works bare or in quotes. With no
    /// easing given, the result is Linear.
    /// </summary>
    [Theory]
    [InlineData("\"ease\": \"easeout\"", EaseUtils.EaseType.EaseOut)]
    [InlineData("\"ease\": \"STRONGEASEOUT\"", EaseUtils.EaseType.StrongEaseOut)]
    [InlineData("\"ease\": 8", EaseUtils.EaseType.EaseOutOvershoot)]
    [InlineData("\"ease\": \"5\"", EaseUtils.EaseType.EasyInOut)]
    [InlineData("", EaseUtils.EaseType.Linear)]
    public void Easing_is_named_in_any_case_or_by_number(string ease, EaseUtils.EaseType expected)
    {
        var move = (ComicsMoveAnimation)Frame("{\"show_animations\": {\"move\": {" + ease + "}}}").showAnimations![0];
        Assert.Equal(expected, move.ease);
        // The functions are compared by their value at 0.3, so the stored function must belong to
        // the stored easing.
        Assert.Equal(EaseUtils.GetEaseFunction(expected)(0.3f), move.easeFunc(0.3f));
    }

    [Fact]
    public void Animations_keep_their_document_order_and_wipe_and_unknown_types_are_ignored()
    {
        var f = Frame("""
            {"show_animations": {"wipe": {"duration": 1}, "scale": {"from": 0.5, "to_y": 2, "duration": 0.3},
              "sparkle": {}, "alpha": {"from": 0.2, "to": 1}, "color": {"from": "#FF000080", "to": "00FF00"}},
             "hide_animations": {"pop": {"from": 2}, "jitter": {"amount_x": 4, "jitter": 3, "ease": "EaseIn"}, "move": {"to_x": 5}}}
            """);
        // Wipe and sparkle leave no gap in the list, so alpha is at index 1 although it is fourth
        // in the document.
        Assert.Equal(new[] { typeof(ComicsScaleAnimation), typeof(ComicsAlphaAnimation), typeof(ComicsColorAnimation) }, f.showAnimations!.Select(a => a.GetType()));
        Assert.Equal(new[] { typeof(ComicsPopAnimation), typeof(ComicsJitterAnimation), typeof(ComicsMoveAnimation) }, f.hideAnimations!.Select(a => a.GetType()));
        var scale = (ComicsScaleAnimation)f.showAnimations![0];
        // A plain "from" of 0.5 fills both axes. For the end only to_y is given, so X takes the
        // default 1 and the target is (1, 2).
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(1f, 2f), 0.3f), (scale.fromScale, scale.toScale, scale.duration));
        var alpha = (ComicsAlphaAnimation)f.showAnimations[1];
        // An alpha animation is held as two white colours that differ only in their alpha.
        Assert.Equal((new Blobtap.Engine.Color(1, 1, 1, 0.2f), new Blobtap.Engine.Color(1, 1, 1, 1)), (alpha.fromColor, alpha.toColor));
        var color = (ComicsColorAnimation)f.showAnimations[2];
        // The last two hex digits are the alpha: 80 is 128 of 255. The target colour has six
        // digits and no hash sign, which is accepted and gives alpha 1.
        Assert.Equal(128 / 255f, color.fromColor.A, 5);
        Assert.Equal((1f, 1f), (color.toColor.G, color.toColor.A));
        var pop = (ComicsPopAnimation)f.hideAnimations![0];
        Assert.Equal((new Vector2(2, 2), Vector2.One), (pop.fromScale, pop.toScale));
        var jitter = (ComicsJitterAnimation)f.hideAnimations[1];
        // The sample point varies, so only its bound is checked: a jitter of 3 times five gives at
        // most 15.
        Assert.True(jitter.noiseSample.Length() <= 15f, "The noise is sampled within the jitter times five.");
        Assert.Equal(0f, f.hideAnimations[2].duration);
    }

    /// <summary>
    /// Each row pairs a broken document with a text the error must contain. Wipe is ignored as an
    /// animation, yet its value must still be an object. A colour animation needs both ends, and a
    /// three-digit colour is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"clicks": [], "click_hints": []}""", "frames")]
    [InlineData("""{"frames": {}, "clicks": [], "click_hints": []}""", "frames")]
    [InlineData("""{"frames": [], "click_hints": []}""", "clicks")]
    [InlineData("""{"frames": [], "clicks": [], "click_hints": 3}""", "click_hints")]
    [InlineData("""{"frames": [1], "clicks": [], "click_hints": []}""", "Frame 0")]
    [InlineData("""{"frames": [{"show_animations": []}], "clicks": [], "click_hints": []}""", "show_animations")]
    [InlineData("""{"frames": [{"hide_animations": {"move": 1}}], "clicks": [], "click_hints": []}""", "move")]
    [InlineData("""{"frames": [{"show_animations": {"wipe": "x"}}], "clicks": [], "click_hints": []}""", "wipe")]
    [InlineData("""{"frames": [{"show_animations": {"color": {"from": "FFFFFF"}}}], "clicks": [], "click_hints": []}""", "\"to\"")]
    [InlineData("""{"frames": [{"show_animations": {"color": {"from": "FFF", "to": "000000"}}}], "clicks": [], "click_hints": []}""", "colour")]
    [InlineData("""{"frames": [{"show_animations": {"move": {"ease": "Bouncy"}}}], "clicks": [], "click_hints": []}""", "Bouncy")]
    [InlineData("""{"frames": [{"show_animations": {"scale": {"ease": 42}}}], "clicks": [], "click_hints": []}""", "42")]
    [InlineData("""{"images": [null], "frames": [], "clicks": [], "click_hints": []}""", "Image 0")]
    public void A_broken_document_fails_with_what_is_wrong(string json, string named)
    {
        var ex = Assert.Throws<FormatException>(() => new ComicsConfig("c", ComicsFixture.Doc(json)));
        Assert.Contains(named, ex.Message);
    }
}
