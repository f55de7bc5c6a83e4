using System.Numerics;
using Blobtap.Engine;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Runtime")]
public sealed class WorldGalleryTests
{
    [Fact]
    public void Thrown_coins_settle_on_the_floor_between_the_walls_and_the_mouse_query_finds_what_is_under_it()
    {
        using var host = new HeadlessHost();
        var failures = new List<string>();
        host.Runtime.Log.MessageReceived += (text, _, kind) => { if (kind is LogKind.Exception or LogKind.Error) failures.Add(text); };
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(WorldGalleryScene.SceneName);
        host.StepFrames(3);
        var coins = SceneObject.FindObjectsOfType<WorldGalleryScene.SettlingCoin>().Select(c => c.GetComponent<Rigidbody2D>()!).ToArray();
        Assert.Equal(WorldGalleryScene.CoinCount, coins.Length);
        Assert.Contains(coins, c => c.Velocity.Y > 1f);

        // The next throw comes at 6 s; before then the last coin to roll off a pile has stopped.
        // Resting means slow for a third of a second, not just at the top of a bounce.
        var quiet = 0;
        var settled = host.StepUntil(() => (quiet = coins.All(c => c.Velocity.Length() < 0.05f) ? quiet + 1 : 0) >= 20, 60 * 5);
        Assert.True(settled, "The coins did not come to rest before the next throw: " + string.Join("; ", coins.Where(c => c.Velocity.Length() >= 0.05f).Select(c => $"{c.Name} at {c.Position} moving {c.Velocity} awake {c.IsAwake()}")));
        Assert.True(Time.TimeSinceLevelLoad < 6f);
        foreach (var c in coins)
        {
            var p = c.Position;
            Assert.InRange(p.X, -2.85f, 2.85f);
            // Coins pass through each other: each rests on the floor itself, not sunk into it.
            Assert.InRange(p.Y, WorldGalleryScene.FloorTop + 0.18f, WorldGalleryScene.FloorTop + 0.25f);
            Assert.True(c.Velocity.Length() < 0.05f, $"{c.Name} still moves at {c.Velocity}.");
        }

        // The mouse over the hero: the query finds it and the ring goes around it.
        var hero = SceneObject.Find("Hero")!;
        var cam = Camera.Main!;
        var at = cam.WorldToWindow(hero.Transform.Position + new Vector3(0f, 0.3f, 0f));
        host.Runtime.Input.ReportPointerMove(at.X, at.Y);
        host.StepFrames(2);
        var probe = SceneObject.FindObjectOfType<WorldGalleryScene.PointProbe>()!;
        Assert.Equal("Hero", probe.Hit?.Name);
        var ring = SceneObject.Find("Highlight")!.GetComponent<SpriteRenderer>()!;
        Assert.True(ring.Visible);
        Assert.Equal(hero.Transform.Position.X, ring.Transform.Position.X, 2);

        host.Runtime.Input.ReportPointerMove(270f, 20f);
        host.StepFrames(2);
        Assert.Null(probe.Hit);
        Assert.False(ring.Visible);
        Assert.Empty(failures);
    }
}
