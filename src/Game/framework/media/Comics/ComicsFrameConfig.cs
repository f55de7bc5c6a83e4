/*
 * Parses one frame's layout, timing and animations from its data, then applies the layout to a
 * ComicsFrame on request. The image is looked up in the owning comics at each use, because the
 * constructor runs before any image has loaded. Configure therefore has an effect only once that
 * image has arrived.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;
using Tarvi.Json;

namespace Tarvi.Engagement.Comics;

/// <summary>One frame of a comics: which image, where, when it shows and hides, and its animations.</summary>
public class ComicsFrameConfig
{
    public readonly ComicsConfig comicsConfig;
    public int imageIndex;
    public int sortingOrder;
    public Vector2 position;
    public Vector2 scale;
    public float rotation;
    public float showTime;
    public float hideTime;
    /// <summary>
    /// Null when the document has no such key; an empty array when its entries were all dropped.
    /// </summary>
    public ComicsAnimationConfig[]? showAnimations;
    public ComicsAnimationConfig[]? hideAnimations;

    public ComicsFrameConfig(ComicsConfig owner, IDictionary<string, object?> data)
    {
        comicsConfig = owner;
        imageIndex = data.GetIntFromJson("image_index", 0);
        sortingOrder = data.GetIntFromJson("z", 0);
        position = new Vector2(data.GetFloatFromJson("x", 0f), data.GetFloatFromJson("y", 0f));
        // The presence of "scale" decides: it sets both axes, and "scale_x" and "scale_y" are then
        // ignored.
        if (data.ContainsKey("scale"))
        {
            var uniform = data.GetFloatFromJson("scale", 0f);
            scale = new Vector2(uniform, uniform);
        }
        else scale = new Vector2(data.GetFloatFromJson("scale_x", 1f), data.GetFloatFromJson("scale_y", 1f));
        rotation = data.GetFloatFromJson("rot", 0f);
        showTime = data.GetFloatFromJson("show", 0f);
        // The default of -1 keeps Hides false, so a frame without "hide" stays visible.
        hideTime = data.GetFloatFromJson("hide", -1f);
        showAnimations = ReadAnimations(data, "show_animations");
        hideAnimations = ReadAnimations(data, "hide_animations");
    }

    /// <summary>Whether the frame disappears at all: only a hide time above 0 counts.</summary>
    public bool Hides => hideTime > 0f;

    public Texture? Image
    {
        get
        {
            var images = comicsConfig.images;
            // Null covers two cases: an index outside the list, and an image that has not loaded
            // yet.
            return imageIndex >= 0 && imageIndex < images.Length ? images[imageIndex] : null;
        }
    }

    /// <summary>Places the frame as the document says; without its image the frame keeps what it had.</summary>
    public void Configure(ComicsFrame frame)
    {
        var image = Image;
        // Returns before any change, so a frame is never half configured; call again after loading
        // to place it.
        if (image is null) return;
        if (frame.canvas is not null) frame.canvas.SortingOrder = sortingOrder;
        var rt = frame.rectTransform;
        if (frame.image is not null)
        {
            frame.image.Texture = image;
            // Must follow the texture assignment, since the native size is taken from the current
            // texture.
            frame.image.SetNativeSize();
        }
        rt.AnchoredPosition = position;
        rt.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        rt.LocalRotation = rotation;
    }

    // Entries whose type is no animation ("wipe", unknown names) are dropped: they would make no keys.
    private static ComicsAnimationConfig[]? ReadAnimations(IDictionary<string, object?> data, string key)
    {
        if (!data.TryGetValue(key, out var value)) return null;
        if (value is not JsonObject map) throw new FormatException($"\"{key}\" must be an object of animations.");
        var list = new List<ComicsAnimationConfig>(map.Count);
        // The type name is the key, so one list holds at most one animation of each type.
        foreach (var (type, parameters) in map)
        {
            // Checked before the type is looked up, so even an entry that would be dropped must
            // have an object as its parameters.
            if (parameters is not JsonObject p) throw new FormatException($"The parameters of the animation \"{type}\" must be an object.");
            if (ComicsAnimationConfig.CreateAnimationData(type, p) is { } animation) list.Add(animation);
        }
        return list.ToArray();
    }
}
