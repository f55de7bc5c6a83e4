/*
 * Covers the ways shared objects are found by type or key: the service locator, scriptable and
 * component singletons, the caches filled in their awake pass, and the container that carries
 * objects across scenes. These keep their contents in statics, so a GameRun surrounds each test
 * and is disposed after it. The singletons and caches are started by calling OnGameAwake directly,
 * without a GameController.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Framework;

[Collection("Runtime")]
public sealed class ServicesAndSingletonsTests : IDisposable
{
    private readonly GameRun run = new(registerServerConnection: false);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Empty on purpose: the locator tells services apart by their type alone.
    /// </summary>
    private sealed class Service : ConfigAsset;

    private sealed class OtherService : ConfigAsset;

    /// <summary>
    /// Checked with an empty registry and again with another type in it, so the failure does not
    /// depend on the registry being empty.
    /// </summary>
    [Fact]
    public void Get_of_an_unregistered_type_fails_with_a_missing_key()
    {
        Assert.Throws<KeyNotFoundException>(() => ServiceLocator.Get<Service>());
        ServiceLocator.Register(new OtherService(), typeof(OtherService));
        Assert.Throws<KeyNotFoundException>(() => ServiceLocator.Get<Service>());
    }

    /// <summary>
    /// The key is the type passed in, not the class of the object. An OtherService stored under
    /// Service is found but does not fit, so Get returns null and does not throw, while the base
    /// class ConfigAsset has no entry and does throw.
    /// </summary>
    [Fact]
    public void Registration_is_by_exact_type_and_a_later_one_replaces()
    {
        var first = new Service();
        var second = new Service();
        ServiceLocator.Register(first, typeof(Service));
        ServiceLocator.Register<Service>(second);
        Assert.Same(second, ServiceLocator.Get<Service>());

        ServiceLocator.Register(new OtherService(), typeof(Service));
        Assert.Null(ServiceLocator.Get<Service>());
        Assert.Throws<KeyNotFoundException>(() => ServiceLocator.Get<ConfigAsset>());
    }

    /// <summary>
    /// Three entries, three outcomes: a mock that is switched on and present wins, a missing mock
    /// falls back to the real reference, and an unknown type name is passed over without an error.
    /// Services registered before Init stay. A second locator's Init changes nothing, so the first
    /// mock is still returned.
    /// </summary>
    [Fact]
    public void Only_the_first_Init_registers_and_mocks_need_an_object()
    {
        var real = new Service();
        var mock = new Service();
        var other = new OtherService();
        var selfRegistered = new object();
        ServiceLocator.Register(selfRegistered, typeof(object));
        var locator = new ServiceLocator();
        locator.services.Add(new ServiceLocator.Service { reference = real, mockReference = mock, useMock = true, storedType = typeof(Service).FullName! });
        locator.services.Add(new ServiceLocator.Service { reference = other, mockReference = null, useMock = true, storedType = typeof(OtherService).FullName! });
        locator.services.Add(new ServiceLocator.Service { reference = new object(), storedType = "No.Such.Type" });
        locator.Init();

        Assert.Same(mock, ServiceLocator.Get<Service>());
        Assert.Same(other, ServiceLocator.Get<OtherService>());
        Assert.Same(selfRegistered, ServiceLocator.Get<object>());

        var second = new ServiceLocator();
        second.services.Add(new ServiceLocator.Service { reference = new Service(), storedType = typeof(Service).FullName! });
        second.Init();
        Assert.Same(mock, ServiceLocator.Get<Service>());
        Assert.Null(ServiceLocator.ParseType("No.Such.Type"));
    }

    private sealed class Settings : ScriptableSingleton<Settings>;

    /// <summary>
    /// The awake pass is what sets the instance, not the constructor: creating a and b changes
    /// nothing. A later pass by another object takes over, and resetting the statics clears it.
    /// </summary>
    [Fact]
    public void ScriptableSingleton_is_set_at_its_first_pass()
    {
        Assert.False(Settings.IsInitialized);
        var a = new Settings();
        var b = new Settings();
        a.OnGameAwake();
        Assert.Same(a, Settings.Instance);
        b.OnGameAwake();
        Assert.Same(b, Settings.Instance);
        GameStatics.ResetStatics();
        Assert.Null(Settings.Instance);
    }

    private sealed class Manager : MonoSingleton<Manager>
    {
        /// <summary>
        /// Static, so it outlives a test and has to be set back to zero before counting.
        /// </summary>
        public static int Inits;

        protected override void Init() => Inits++;
    }

    /// <summary>
    /// Reading Instance with no Manager in the scene makes one, on an object named "Temp " plus the
    /// full type name, and later reads return that same one. After quitting, a read gives null and
    /// does not make another.
    /// </summary>
    [Fact]
    public void MonoSingleton_is_made_on_demand_once_and_gone_after_quit()
    {
        Manager.Inits = 0;
        var made = Manager.Instance;
        Assert.NotNull(made);
        Assert.Equal("Temp " + typeof(Manager).FullName, made!.SceneObject.Name);
        Assert.True(Manager.IsTemporaryInstance);
        Assert.Same(made, Manager.Instance);
        Assert.Equal(1, Manager.Inits);

        // A second component is already destroyed when AddComponent returns, and the first remains
        // the instance.
        var second = new SceneObject("second").AddComponent<Manager>();
        Assert.True(second.IsDestroyed);
        Assert.Same(made, Manager.Instance);

        run.Host.Runtime.Quit();
        Assert.Null(Manager.Instance);
    }

    private sealed class ColorCache : CachedPropertyBase<int, string>;

    /// <summary>
    /// Before the awake pass there is no store: reading gives null, but writing throws so that a
    /// value is not lost unnoticed. Afterwards Set overwrites, so two writes to key 1 leave one
    /// entry.
    /// </summary>
    [Fact]
    public void Cache_answers_empty_before_its_pass_and_refuses_writes()
    {
        Assert.Null(ColorCache.Get(1));
        Assert.Throws<InvalidOperationException>(() => ColorCache.Set(1, "a"));
        new ColorCache().OnGameAwake();
        ColorCache.Set(1, "a");
        ColorCache.Set(1, "b");
        Assert.Equal("b", ColorCache.Get(1));
        Assert.Equal(1, ColorCache.Count());
        ColorCache.Delete(1);
        Assert.Equal(0, ColorCache.Count());
    }

    /// <summary>
    /// The two reds are separate values with equal components and share one entry, hence 2 for
    /// three configured colours. A colour that was not configured gives null and is not worked out
    /// on demand.
    /// </summary>
    [Fact]
    public void Configured_colours_are_prepared_once()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var cache = new CachedColorHexes();
        cache.colors.AddRange(new[] { red, new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0.5f) });
        cache.OnGameAwake();

        Assert.Equal(2, CachedColorHexes.Count());
        Assert.Equal(Tarvi.Utils.ColorUtils.ToHex(red), CachedColorHexes.Get(red));
        Assert.Null(CachedColorHexes.Get(new Color(0f, 1f, 0f, 1f)));
    }

    /// <summary>
    /// Both texts get an entry, but a list at the top level is no dictionary and is stored as null.
    /// Count tells the two cases apart: it is 2 although one lookup gives null.
    /// </summary>
    [Fact]
    public void JSON_texts_are_parsed_by_their_hash()
    {
        var cache = new CachedDeserializedJSONs();
        var text = "{\"a\":1}";
        cache.jsonsToDeserialize.Add(new TextAsset("one", System.Text.Encoding.UTF8.GetBytes(text)));
        cache.jsonsToDeserialize.Add(new TextAsset("list", System.Text.Encoding.UTF8.GetBytes("[1,2]")));
        cache.OnGameAwake();

        var parsed = CachedDeserializedJSONs.Get(CachedDeserializedJSONs.TextHash(text));
        Assert.NotNull(parsed);
        Assert.True(parsed!.ContainsKey("a"));
        Assert.Equal(2, CachedDeserializedJSONs.Count());
        Assert.Null(CachedDeserializedJSONs.Get(CachedDeserializedJSONs.TextHash("[1,2]")));
        // Builds a separate string with the same characters, so the hash has to come from the
        // content and not from the object.
        Assert.Equal(CachedDeserializedJSONs.TextHash("abc"), CachedDeserializedJSONs.TextHash(new string("abc".ToCharArray())));
    }

    /// <summary>
    /// Being made a singleton takes the child away from its old parent and puts it under the
    /// container. Going first, it is moved on its own account and not merely carried along with
    /// root. Loading another scene must then leave both alive.
    /// </summary>
    [Fact]
    public void SingletonsContainer_keeps_children_across_scenes()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        SingletonsContainer.MakeSingleton(child.Transform);
        SingletonsContainer.MakeSingleton(root.Transform);
        run.Host.Runtime.Scenes.Register("Other", _ => { });
        run.Host.Runtime.Scenes.Load("Other");

        Assert.False(root.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Equal("SingletonsContainer", child.Transform.Parent!.SceneObject.Name);
    }
}
