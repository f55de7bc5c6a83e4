using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Map;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The world map: segments of 25 stages, each a picture ("Gui/MapSegment1" …) with a winding path of
/// waypoints every 5 stages (on 5, 10, 15, …), the waypoint icons, and the controllers that page the map and bring the world
/// tab back.
/// </summary>
public static class MapContent
{
    public const int StagesPerSegment = 25, StagesBetweenPoints = 5, SegmentCount = 8;
    public const float PictureHeight = 1900f;

    private static SpriteAtlas? icons;

    public static SpriteAtlas Icons => icons is { } a && a.Pages.All(p => p is not null) ? a : icons = DrawIcons();

    private static SpriteAtlas DrawIcons() => new SpriteSet("map")
        // A plain stage: a path stone with a little flag.
        .Add("waypoint", 96, 96, c => MapFeatureIcons.Badge(c, Palette.Paper, Flag))
        // Not reached yet: a padlock for a feature, a closed grey chest for loot.
        .Add("hiddenFeature", 96, 96, c => MapFeatureIcons.Badge(c, Palette.Common, Padlock))
        .Add("hiddenLoot", 96, 96, c => MapFeatureIcons.Badge(c, Palette.Common, Chest))
        .Add("equipment", 96, 96, c => MapFeatureIcons.Badge(c, Palette.Legendary, MapFeatureIcons.Helmet))
        .Add("skillPoint", 96, 96, c => MapFeatureIcons.Badge(c, Palette.Rare, MapFeatureIcons.Spark))
        .Add("garden", 96, 96, c => MapFeatureIcons.Badge(c, Palette.HeroRanged, MapFeatureIcons.Flower))
        // The scenery around the path.
        .Add("tree", 96, 128, Tree)
        .Add("bush", 96, 64, Bush)
        .Add("rock", 80, 56, Rock)
        // A stepping stone of the path, tinted by the world's accent.
        .Add("dot", 32, 32, c => c.Fill(ArtShape.Circle(c.Centre, 13f), Palette.Paper))
        .Build();

    private static void Flag(ArtCanvas c, Vector2 o, float r)
    {
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.35f, o.Y - r * 0.7f, r * 0.14f, r * 1.4f, r * 0.05f), Palette.PanelRim);
        c.Fill(ArtShape.Polygon(o + new Vector2(-r * 0.21f, -r * 0.7f), o + new Vector2(r * 0.6f, -r * 0.45f), o + new Vector2(-r * 0.21f, -r * 0.15f)), Palette.Danger);
    }

    private static void Padlock(ArtCanvas c, Vector2 o, float r)
    {
        c.Stroke(ArtShape.Ellipse(o + new Vector2(0, -r * 0.25f), new Vector2(r * 0.36f, r * 0.42f)), r * 0.16f, Paint.Solid(Palette.Paper));
        c.FillAndStroke(ArtShape.RoundedRect(o.X - r * 0.55f, o.Y - r * 0.1f, r * 1.1f, r * 0.8f, r * 0.14f), Paint.Solid(Palette.Paper), 2f, Paint.Solid(Palette.Outline(Palette.Paper)));
        c.Fill(ArtShape.Circle(o + new Vector2(0, r * 0.22f), r * 0.13f), Palette.Ink);
    }

    private static void Chest(ArtCanvas c, Vector2 o, float r)
    {
        var wood = Palette.Lighten(Palette.Common, 0.55f);
        c.FillAndStroke(ArtShape.RoundedRect(o.X - r * 0.7f, o.Y - r * 0.45f, r * 1.4f, r * 0.5f, r * 0.2f), Paint.Solid(wood), 2f, Paint.Solid(Palette.Outline(wood)));
        c.FillAndStroke(ArtShape.RoundedRect(o.X - r * 0.7f, o.Y + r * 0.05f, r * 1.4f, r * 0.55f, r * 0.08f), Paint.Solid(wood), 2f, Paint.Solid(Palette.Outline(wood)));
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.12f, o.Y - r * 0.1f, r * 0.24f, r * 0.3f, r * 0.05f), Palette.Ink);
    }

    private static void Tree(ArtCanvas c)
    {
        var o = new Vector2(c.Width / 2f, 0f);
        c.Shadow(ArtShape.Ellipse(new Vector2(o.X, 118f), new Vector2(30f, 7f)), 4f, Palette.ShadowTint);
        var bark = Palette.Darken(Palette.Paper, 0.45f);
        c.FillAndStroke(ArtShape.RoundedRect(o.X - 8f, 70f, 16f, 48f, 5f), Paint.Solid(bark), 2f, Paint.Solid(Palette.Outline(bark)));
        var leaf = Palette.Darken(Palette.HeroRanged, 0.15f);
        foreach (var (dx, dy, rr) in new[] { (-16f, 52f, 22f), (16f, 52f, 22f), (0f, 34f, 28f) })
            c.FillAndStroke(ArtShape.Circle(new Vector2(o.X + dx, dy), rr), Paint.Radial(new Vector2(o.X + dx - 8f, dy - 8f), rr * 1.5f, Palette.Lighten(leaf, 0.2f), leaf), 3f, Paint.Solid(Palette.Outline(leaf)));
    }

    private static void Bush(ArtCanvas c)
    {
        var leaf = Palette.Lighten(Palette.HeroRanged, 0.05f);
        c.Shadow(ArtShape.Ellipse(new Vector2(48f, 56f), new Vector2(36f, 6f)), 4f, Palette.ShadowTint);
        foreach (var (x, y, rr) in new[] { (26f, 38f, 18f), (70f, 38f, 18f), (48f, 28f, 22f) })
            c.FillAndStroke(ArtShape.Circle(new Vector2(x, y), rr), Paint.Solid(leaf), 3f, Paint.Solid(Palette.Outline(leaf)));
    }

    private static void Rock(ArtCanvas c)
    {
        var stone = Palette.Lighten(Palette.Common, 0.3f);
        c.Shadow(ArtShape.Ellipse(new Vector2(40f, 48f), new Vector2(30f, 5f)), 3f, Palette.ShadowTint);
        c.FillAndStroke(ArtShape.Ellipse(new Vector2(40f, 32f), new Vector2(30f, 18f)), Paint.Radial(new Vector2(30f, 24f), 36f, Palette.Lighten(stone, 0.25f), stone), 3f, Paint.Solid(Palette.Outline(stone)));
    }

    public static string SegmentName(int i) => "MapSegment" + (i + 1);

    /// <summary>Stage numbers of segment i; the first starts at 0, so it has no previous page.</summary>
    public static (int start, int end) SegmentStages(int i) => (i == 0 ? 0 : i * StagesPerSegment + 1, (i + 1) * StagesPerSegment);

    public static MapSettingsModel CreateSettings()
    {
        var settings = new MapSettingsModel
        {
            Name = "MapSettingsModel",
            defaultWaypointSprite = Icons["waypoint"],
            hiddenFeatureSprite = Icons["hiddenFeature"],
            hiddenLootSprite = Icons["hiddenLoot"],
            equipmentSprite = Icons["equipment"],
            skillPointSprite = Icons["skillPoint"],
            gardenSprite = Icons["garden"],
            gardenScreen = nameof(Menu.GoopGardenMenu),
        };
        // The features whose opening stage the map marks, each with its own badge.
        foreach (var (param, feature) in new[]
        {
            (IntParam.GoopTabUnlockedAtStage, MapFeatureIcons.Pets), (IntParam.EquipmentTabUnlockedAtStage, MapFeatureIcons.Equipment),
            (IntParam.SkillTreeUnlockedAtStage, MapFeatureIcons.SkillTree), (IntParam.ClansUnlockedAtStage, MapFeatureIcons.Clans),
            (IntParam.TournamentUnlockedAtStage, MapFeatureIcons.Tournament), (IntParam.GoopGardenUnlockedAtStage, MapFeatureIcons.Garden),
        })
            settings.featureConfigs.Add(new MapSettingsModel.MapFeatureConfig
            {
                param = param, featureMapSprite = MapFeatureIcons.Get(feature), featureName = MapFeatureIcons.Name(feature), screen = MapFeatureIcons.Screen(feature),
            });
        settings.maps = Enumerable.Range(0, SegmentCount).Select(i =>
        {
            var (start, end) = SegmentStages(i);
            return new MapSegmentModel { Name = SegmentName(i), startStage = start, endStage = end, templateName = SegmentName(i) };
        }).ToArray();
        return settings;
    }

    public static List<TarviScriptableObject> CreateAll()
    {
        var settings = CreateSettings();
        return new List<TarviScriptableObject>
        {
            settings,
            new MapController { Name = "MapController", mapModel = new MapModel { Name = "MapModel" } },
            new WorldTabController { Name = "WorldTabController", menusToOpenTab = new[] { nameof(Menu.SkillTreeMenu), nameof(Menu.GoopGardenMenu) } },
        };
    }

    public static void Register(ResourceRegistry resources)
    {
        for (var i = 0; i < SegmentCount; i++)
        {
            var index = i;
            resources.RegisterTemplate(MapSegments.Folder + SegmentName(i), () => Segment(index));
        }
        WorldTabTemplate.Register(resources);
    }

    /// <summary>
    /// A segment's picture: a band of its world's colours with a winding path and a waypoint every 5 stages,
    /// listed from the segment's end back to its start.
    /// </summary>
    public static SceneObject Segment(int i)
    {
        var (start, end) = SegmentStages(i);
        var so = new SceneObject(SegmentName(i), new RectTransform());
        var root = (RectTransform)so.Transform;
        root.AnchorMin = new Vector2(0f, 0f);
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = new Vector2(0f, PictureHeight);
        var world = Palette.World(i * StagesPerSegment / 5);
        UiKit.Fill(root, world.Ground).RaycastTarget = false;
        var path = so.AddComponent<MapPathModel>();
        // The segment is known by its template name: the picture carries its own copy of the stages.
        path._segmentModel = new MapSegmentModel { Name = SegmentName(i), startStage = start, endStage = end, templateName = SegmentName(i) };
        path.stagesBetweenPoints = StagesBetweenPoints;
        // The waypoints stand on the round stage numbers, where features open and loot drops; the first
        // segment also marks its first stage.
        var numbers = new List<int>();
        if (start == 0) numbers.Add(1);
        for (var n = start + StagesBetweenPoints - start % StagesBetweenPoints; n <= end; n += StagesBetweenPoints) numbers.Add(n);
        numbers.Reverse();
        var count = numbers.Count;
        Scenery(root, i, count);
        for (var w = 0; w < count; w++)
        {
            // From the bottom (the segment's start) up, swinging left and right.
            var fromStart = count - 1 - w;
            var y = 140f + fromStart * (PictureHeight - 280f) / System.Math.Max(1, count - 1);
            var x = MathF.Sin(fromStart * 1.3f + i) * 300f;
            if (fromStart > 0)
            {
                var prevY = 140f + (fromStart - 1) * (PictureHeight - 280f) / System.Math.Max(1, count - 1);
                var prevX = MathF.Sin((fromStart - 1) * 1.3f + i) * 300f;
                for (var d = 1; d < 4; d++)
                {
                    var t = d / 4f;
                    var dot = UiKit.Rect("Dot", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
                    dot.SizeDelta = new Vector2(26f, 26f);
                    dot.AnchoredPosition = new Vector2(prevX + (x - prevX) * t, prevY + (y - prevY) * t);
                    var stone = dot.SceneObject.AddComponent<Image>();
                    stone.Sprite = Icons["dot"];
                    stone.Color = world.Accent.WithAlpha(0.9f);
                    stone.RaycastTarget = false;
                }
            }
            path.mapWaypoints.Add(Waypoint(root, numbers[w], new Vector2(x, y)));
        }
        return so;
    }

    /// <summary>Trees, bushes and rocks of the segment's world, the same every time, kept off the path.</summary>
    private static void Scenery(RectTransform root, int segment, int waypoints)
    {
        var path = new List<Vector2>();
        for (var w = 0; w < waypoints; w++)
            path.Add(new Vector2(MathF.Sin(w * 1.3f + segment) * 300f, 140f + w * (PictureHeight - 280f) / System.Math.Max(1, waypoints - 1)));
        float DistanceToPath(Vector2 p)
        {
            var best = float.MaxValue;
            for (var k = 0; k + 1 < path.Count; k++)
            {
                var a = path[k];
                var ab = path[k + 1] - a;
                var t = System.Math.Clamp(Vector2.Dot(p - a, ab) / System.Math.Max(1f, ab.LengthSquared()), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
            return path.Count == 1 ? Vector2.Distance(p, path[0]) : best;
        }
        var random = new System.Random(segment * 7919 + 17);
        string[] kinds = ["tree", "tree", "bush", "rock"];
        Vector2[] sizes = [new(96f, 128f), new(96f, 128f), new(96f, 64f), new(80f, 56f)];
        var placed = 0;
        for (var tries = 0; tries < 200 && placed < 22; tries++)
        {
            var at = new Vector2((float)(random.NextDouble() * 980 - 490), (float)(random.NextDouble() * (PictureHeight - 60) + 20));
            if (DistanceToPath(at) < 130f) continue;
            var k = random.Next(kinds.Length);
            var rt = UiKit.Rect(kinds[k], root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            rt.SizeDelta = sizes[k] * (0.8f + (float)random.NextDouble() * 0.4f);
            rt.AnchoredPosition = at;
            var image = rt.SceneObject.AddComponent<Image>();
            image.Sprite = Icons[kinds[k]];
            image.RaycastTarget = false;
            placed++;
        }
    }

    private static WaypointView Waypoint(RectTransform parent, int stage, Vector2 position)
    {
        var rt = UiKit.Rect("Waypoint " + stage, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.SizeDelta = new Vector2(150f, 150f);
        rt.AnchoredPosition = position;
        var icon = rt.SceneObject.AddComponent<Image>();
        icon.Sprite = Icons["waypoint"];
        icon.PreserveAspect = true;
        // A waypoint tells what it holds, and opens it once reached.
        var tap = rt.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = icon;
        tap.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(new MapWaypointTappedMessage(stage)));
        var number = UiKit.Label(UiKit.Rect("Number", rt, new Vector2(0f, -0.45f), new Vector2(1f, 0f)), "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        number.RaycastTarget = false;
        var view = rt.SceneObject.AddComponent<WaypointView>();
        view.stageNumber = stage;
        view.icon = icon;
        view.stageNumberText = number;
        return view;
    }
}
