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

    private static SpriteAtlas DrawIcons()
    {
        var set = new SpriteSet("map");
        void Disc(string name, Color fill, Color mark, bool question)
        {
            set.Add(name, 96, 96, c =>
            {
                c.FillAndStroke(ArtShape.Circle(c.Centre, 40f), Paint.Solid(fill), 5f, Paint.Solid(Palette.Outline(fill)));
                if (question) c.Fill(ArtShape.Circle(c.Centre, 12f), Paint.Solid(mark));
                else c.Fill(ArtShape.Circle(c.Centre, 18f), Paint.Solid(mark));
            });
        }
        Disc("waypoint", Palette.Paper, Palette.PanelRim, false);
        Disc("hiddenFeature", Palette.Common, Palette.Ink, true);
        Disc("hiddenLoot", Palette.Common, Palette.Paper, true);
        Disc("equipment", Palette.Legendary, Palette.Paper, false);
        Disc("skillPoint", Palette.Rare, Palette.Paper, false);
        Disc("garden", Palette.HeroRanged, Palette.Paper, false);
        Disc("feature", Palette.Monster, Palette.Paper, false);
        return set.Build();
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
        };
        // The features whose opening stage the map marks, each with its own badge.
        foreach (var (param, feature) in new[]
        {
            (IntParam.GoopTabUnlockedAtStage, MapFeatureIcons.Pets), (IntParam.EquipmentTabUnlockedAtStage, MapFeatureIcons.Equipment),
            (IntParam.SkillTreeUnlockedAtStage, MapFeatureIcons.SkillTree), (IntParam.ClansUnlockedAtStage, MapFeatureIcons.Clans),
            (IntParam.TournamentUnlockedAtStage, MapFeatureIcons.Tournament), (IntParam.GoopGardenUnlockedAtStage, MapFeatureIcons.Garden),
        })
            settings.featureConfigs.Add(new MapSettingsModel.MapFeatureConfig { param = param, featureMapSprite = MapFeatureIcons.Get(feature) });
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
                    dot.SizeDelta = new Vector2(22f, 22f);
                    dot.AnchoredPosition = new Vector2(prevX + (x - prevX) * t, prevY + (y - prevY) * t);
                    UiKit.Fill(dot, world.Accent.WithAlpha(0.8f)).RaycastTarget = false;
                }
            }
            path.mapWaypoints.Add(Waypoint(root, numbers[w], new Vector2(x, y)));
        }
        return so;
    }

    private static WaypointView Waypoint(RectTransform parent, int stage, Vector2 position)
    {
        var rt = UiKit.Rect("Waypoint " + stage, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.SizeDelta = new Vector2(150f, 150f);
        rt.AnchoredPosition = position;
        var icon = rt.SceneObject.AddComponent<Image>();
        icon.Sprite = Icons["waypoint"];
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var number = UiKit.Label(UiKit.Rect("Number", rt, new Vector2(0f, -0.45f), new Vector2(1f, 0f)), "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        number.RaycastTarget = false;
        var view = rt.SceneObject.AddComponent<WaypointView>();
        view.stageNumber = stage;
        view.icon = icon;
        view.stageNumberText = number;
        return view;
    }
}
