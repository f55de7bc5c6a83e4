/*
 * Runs a menu's life on screen as one stack: shared templates behind, the menu's own object,
 * shared templates above. Init hands out parameters, Draw assigns sorting orders and redraws,
 * MoveIn draws and then starts the slides, and MoveOut starts the opposite slides and hides the
 * stack at once or after a wait. Shared templates are looked up by name through the UI manager,
 * which is why MoveOut and HideExceptSharedPrefabs take names to keep. pendingHide links a MoveOut
 * to a later MoveIn, which cancels the wait. The static InitUI, DrawUI and DrawDrawables work on
 * any scene object.
 */
using System.Collections;
using Blobtap.Engine;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// The root of every menu and popup template: initialises, draws, moves in, moves out and hides the
/// template and the shared templates ("Gui/…") drawn behind and above it. Its class-level operations
/// initialise and redraw any UI object.
/// </summary>
public class TarviMenu : InteractableSortableUIElement
{
    public const string SHARED_FOLDER = "Gui";

    /// <summary>One shared template of a menu, with the parameters it is initialised with.</summary>
    public sealed class CommonPrefab
    {
        public string name = "";
        public List<KeyValuePair> parameters = new();
        public bool shouldDrawDrawables = true;
        /// <summary>
        /// Written by Preload and read by HideIfNotEnabledBeforePreload.
        /// </summary>
        public bool enabledBeforePreload;
        private Dictionary<string, string>? _parametersMap;

        public Dictionary<string, string> ParametersMap
        {
            get
            {
                // Built once from the list, a repeated key keeping its last value. The cached map
                // serves later initialisations too, so InitShared copies it before adding to it.
                if (_parametersMap is null)
                {
                    _parametersMap = new Dictionary<string, string>(parameters.Count, StringComparer.Ordinal);
                    foreach (var pair in parameters) _parametersMap[pair.key] = pair.value;
                }
                return _parametersMap;
            }
        }
    }

    public sealed class KeyValuePair
    {
        public string key = "";
        public string value = "";
    }

    public CommonPrefab[] sharedPrefabsBehind = Array.Empty<CommonPrefab>();
    public CommonPrefab[] sharedPrefabsAbove = Array.Empty<CommonPrefab>();
    public bool shouldDrawDrawables = true;
    private HashSet<string>? _sharedPrefabNames;
    private Routine? pendingHide;

    public string MenuName => SceneObject.Name;

    public HashSet<string> SharedPrefabs
    {
        get
        {
            // Names from behind and above go into one set, collected at the first read and kept;
            // templates put into the arrays later are not in it.
            if (_sharedPrefabNames is null)
            {
                _sharedPrefabNames = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in sharedPrefabsBehind) _sharedPrefabNames.Add(p.name);
                foreach (var p in sharedPrefabsAbove) _sharedPrefabNames.Add(p.name);
            }
            return _sharedPrefabNames;
        }
    }

    /// <summary>A delayed hide is waiting to run.</summary>
    public bool IsHidePending => pendingHide is { IsDone: false };

    private static UIManager? Manager => UIManager.instance;

    private static SceneObject? Shared(string name, bool autoLoad) => Manager?.GetPrefab(SHARED_FOLDER, name, autoLoad);

    /// <summary>
    /// The active states are noted before Init, which loads missing templates and switches them on
    /// while it runs. The lookup itself does not load, so a template that is not loaded yet counts
    /// as not enabled.
    /// </summary>
    public void Preload(Dictionary<string, string>? parameters)
    {
        foreach (var p in sharedPrefabsBehind) p.enabledBeforePreload = Shared(p.name, false) is { ActiveInHierarchy: true };
        foreach (var p in sharedPrefabsAbove) p.enabledBeforePreload = Shared(p.name, false) is { ActiveInHierarchy: true };
        Init(parameters);
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        InitShared(sharedPrefabsBehind, parameters);
        InitUI(SceneObject, parameters);
        InitShared(sharedPrefabsAbove, parameters);
    }

    private static void InitShared(CommonPrefab[] prefabs, Dictionary<string, string>? parameters)
    {
        foreach (var p in prefabs)
        {
            var instance = Shared(p.name, true);
            if (instance is null) continue;
            var map = p.ParametersMap;
            if (parameters is not null)
            {
                // The caller's values win over the template's own, in a copy so that the cached
                // map stays as configured. With own values a=1, b=2 and a given b=3, the scripts
                // receive a=1, b=3.
                map = new Dictionary<string, string>(map, StringComparer.Ordinal);
                foreach (var pair in parameters) map[pair.Key] = pair.Value;
            }
            // InitUI leaves the object active, so one that was off is switched off again; showing
            // it is left to Draw.
            if (!InitUI(instance, map)) instance.SetActive(false);
        }
    }

    /// <summary>
    /// The order of the calls is the order on screen, since BringUp gives each root the next top
    /// sorting order. justShowSharedPrefabs spares the menu's own object its redraw; the shared
    /// templates are redrawn either way.
    /// </summary>
    public void Draw(bool justShowSharedPrefabs)
    {
        foreach (var p in sharedPrefabsBehind) BringUpShared(p);
        BringUp(this, justShowSharedPrefabs, shouldDrawDrawables);
        foreach (var p in sharedPrefabsAbove) BringUpShared(p);
    }

    private static void BringUpShared(CommonPrefab p)
    {
        if (Manager?.GetSortableUIElement(SHARED_FOLDER, p.name, true) is { } sortable) BringUp(sortable, false, p.shouldDrawDrawables);
    }

    private static void BringUp(SortableUIElement root, bool justMoveToFront, bool shouldDrawDrawables)
    {
        root.SceneObject.SetActive(true);
        if (Manager is { } manager) root.SortingOrder = manager.GetNextTopSortingOrder();
        if (!justMoveToFront) DrawUI(root.SceneObject, false, false, shouldDrawDrawables);
    }

    public bool MoveIn(bool skipMoveIn)
    {
        // A move-in wins over a hide still waiting from an earlier move-out.
        CancelPendingHide();
        // Draw has to come before the slides: MoveInAll does not ask for inactive movables, so
        // elements still switched off would be missed.
        Draw(false);
        var moving = false;
        foreach (var p in sharedPrefabsBehind)
            if (Shared(p.name, true) is { } instance) moving |= MoveInAll(instance, skipMoveIn);
        moving |= MoveInAll(SceneObject, skipMoveIn);
        foreach (var p in sharedPrefabsAbove)
            if (Shared(p.name, true) is { } instance) moving |= MoveInAll(instance, skipMoveIn);
        return moving;
    }

    private static bool MoveInAll(SceneObject root, bool skipMoveIn)
    {
        if (skipMoveIn) return false;
        var moving = false;
        // The |= calls MoveIn on the remaining movables after one has answered true, where a
        // short-circuiting || would stop at the first.
        foreach (var movable in root.GetComponentsInChildren<UIMovable>()) moving |= movable.MoveIn();
        return moving;
    }

    /// <summary>
    /// Shared templates named in keep get no slide. If anything else moves, DelayHide hides the
    /// stack after MOVE_OUT_TIME; otherwise Hide runs before this returns. An earlier wait is
    /// cancelled first, so at most one hide is pending.
    /// </summary>
    public bool MoveOut(ICollection<string>? keep)
    {
        var moving = false;
        foreach (var p in sharedPrefabsBehind) moving |= MoveOutShared(p, keep);
        foreach (var movable in SceneObject.GetComponentsInChildren<UIMovable>(true)) moving |= movable.MoveOut(false);
        foreach (var p in sharedPrefabsAbove) moving |= MoveOutShared(p, keep);
        CancelPendingHide();
        // A menu that is already hidden cannot host the wait; its shared templates may still be sliding.
        Behaviour? host = SceneObject.ActiveInHierarchy ? this : UIManager.Instance;
        if (moving && host is not null) pendingHide = host.StartCoroutine(DelayHide());
        else Hide(false, false);
        return moving;
    }

    private static bool MoveOutShared(CommonPrefab p, ICollection<string>? keep)
    {
        if (keep is not null && keep.Contains(p.name)) return false;
        var instance = Shared(p.name, true);
        if (instance is null) return false;
        var moving = false;
        foreach (var movable in instance.GetComponentsInChildren<UIMovable>(true))
            moving |= movable.MoveOut(movable.SceneObject == instance);
        return moving;
    }

    /// <summary>The hide that follows a move-out, once the move-out is over.</summary>
    public IEnumerator DelayHide()
    {
        yield return CoroutineUtils.WaitForRealSeconds(UIManager.MOVE_OUT_TIME);
        // Cleared before Hide, so that IsHidePending already answers false to code that the hiding
        // sets off.
        pendingHide = null;
        Hide(false, true);
    }

    private void CancelPendingHide()
    {
        if (pendingHide is null) return;
        pendingHide.Stop();
        pendingHide = null;
    }

    /// <summary>
    /// The menu's own object is hidden with force whatever the caller passed; the argument matters
    /// for the shared templates alone.
    /// </summary>
    public void Hide(bool force, bool wasDelayed)
    {
        foreach (var p in sharedPrefabsBehind) HideShared(p, force, wasDelayed);
        HideObject(SceneObject, true);
        foreach (var p in sharedPrefabsAbove) HideShared(p, force, wasDelayed);
    }

    private static void HideShared(CommonPrefab p, bool force, bool wasDelayed)
    {
        var instance = Shared(p.name, false);
        if (instance is null) return;
        // A shared template that another screen refreshed during the move-out is in use again.
        if (wasDelayed && instance.GetComponent<RootUIController>() is { } root &&
            !(Time.RealtimeSinceStartup - root.LastRefreshTime + 0.05f < UIManager.MOVE_OUT_TIME)) return;
        HideObject(instance, force);
    }

    /// <summary>
    /// The first match decides: a movable hides itself, else the root controller does, else the
    /// object is switched off. Only the movable is told about force.
    /// </summary>
    private static void HideObject(SceneObject target, bool force)
    {
        if (target.GetComponent<UIMovable>() is { } movable) movable.Hide(force);
        else if (target.GetComponent<RootUIController>() is { } root) root.Hide();
        else target.SetActive(false);
    }

    /// <summary>
    /// Hides the menu without calling MoveOut and leaves the shared templates in keep as they are;
    /// a null keep spares none. The menu switch uses it to hold the incoming menu back while the
    /// old one leaves.
    /// </summary>
    public void HideExceptSharedPrefabs(ICollection<string>? keep)
    {
        foreach (var p in sharedPrefabsBehind)
            if ((keep is null || !keep.Contains(p.name)) && Shared(p.name, true) is { } instance) HideObject(instance, false);
        HideObject(SceneObject, false);
        foreach (var p in sharedPrefabsAbove)
            if ((keep is null || !keep.Contains(p.name)) && Shared(p.name, true) is { } instance) HideObject(instance, false);
    }

    /// <summary>
    /// Takes back what Preload made visible, leaving alone the templates that were on before it.
    /// The flags come from the last Preload; without one they are false, and the loaded shared
    /// templates are hidden too.
    /// </summary>
    public void HideIfNotEnabledBeforePreload()
    {
        foreach (var p in sharedPrefabsBehind)
            if (!p.enabledBeforePreload && Shared(p.name, false) is { } instance) HideObject(instance, false);
        HideObject(SceneObject, true);
        foreach (var p in sharedPrefabsAbove)
            if (!p.enabledBeforePreload && Shared(p.name, false) is { } instance) HideObject(instance, false);
    }

    /// <summary>
    /// Raises the whole stack without redrawing or loading, taking fresh sorting orders from back
    /// to front. If the manager hands out 10, 11 and 12, a template behind gets 10, the menu 11 and
    /// a template above 12.
    /// </summary>
    public void MoveToFront()
    {
        var manager = Manager;
        if (manager is null) return;
        foreach (var p in sharedPrefabsBehind)
            if (manager.GetSortableUIElement(SHARED_FOLDER, p.name, false) is { } s) s.SortingOrder = manager.GetNextTopSortingOrder();
        SortingOrder = manager.GetNextTopSortingOrder();
        foreach (var p in sharedPrefabsAbove)
            if (manager.GetSortableUIElement(SHARED_FOLDER, p.name, false) is { } s) s.SortingOrder = manager.GetNextTopSortingOrder();
    }

    public void ReenableUsedSharedPrefabs()
    {
        // Templates behind are inserted from the menu's own sibling index on: with index 3 and two
        // loaded templates, they are set to 3 and 4. The null passed for those above leaves their
        // place among the siblings alone.
        int? insertAt = Transform.SiblingIndex;
        foreach (var p in sharedPrefabsBehind) Reenable(p, ref insertAt);
        insertAt = null;
        foreach (var p in sharedPrefabsAbove) Reenable(p, ref insertAt);
    }

    private static void Reenable(CommonPrefab p, ref int? insertAt)
    {
        var instance = Shared(p.name, false);
        if (instance is null) return;
        // An object marked IgnoreShouldDraw, or with a drawable that refuses, is not switched on.
        // It is not switched off either, and it is still put in its sibling place below.
        var draw = instance.GetComponent<IgnoreShouldDraw>() is null;
        if (draw)
            foreach (var c in instance.Components)
                if (c is IDrawable d && !d.ShouldDraw())
                {
                    draw = false;
                    break;
                }
        if (draw) instance.SetActive(true);
        if (insertAt is { } index)
        {
            instance.Transform.SetSiblingIndex(index);
            insertAt = index + 1;
        }
    }

    /// <summary>
    /// Shared templates go only on request, as other menus may name them too. Those not loaded come
    /// back null and are skipped.
    /// </summary>
    public void DestroyMenu(bool immediate, bool alsoDestroySharedPrefabs)
    {
        if (alsoDestroySharedPrefabs)
        {
            foreach (var p in sharedPrefabsBehind) DestroyObject(Shared(p.name, false), immediate);
            foreach (var p in sharedPrefabsAbove) DestroyObject(Shared(p.name, false), immediate);
        }
        DestroyObject(SceneObject, immediate);
    }

    private static void DestroyObject(SceneObject? target, bool immediate)
    {
        if (target is null) return;
        if (immediate) DestroyImmediate(target);
        else Utilities.Destroy(target);
    }

    // ---- Initialising and drawing any UI object ----

    /// <summary>
    /// Hands the parameters to every script of the object, inactive ones included; a parameter override
    /// on a script's object writes into this call's own copy, so the caller's map never changes.
    /// Answers whether the object was active before; it stays active.
    /// </summary>
    public static bool InitUI(SceneObject target, Dictionary<string, string>? parameters)
    {
        var wasActive = target.ActiveSelf;
        target.SetActive(true);
        var copied = false;
        foreach (var script in target.GetComponentsInChildren<IUIScript>(true))
        {
            // An override stays in the copy, so scripts later in the walk receive it too, while
            // earlier ones got the map without it. It is written before the placeholder check, so
            // a skipped script's override still counts for those after it.
            if (script is Component c && c.GetComponent<UIParamsOverride>() is { } overrides)
            {
                if (!copied)
                {
                    parameters = parameters is null ? new Dictionary<string, string>(StringComparer.Ordinal) : new Dictionary<string, string>(parameters, parameters.Comparer);
                    copied = true;
                }
                foreach (var pair in overrides.NewParameters) parameters![pair.Key] = pair.Value;
            }
            if (script is Component c2 && UnderPlaceholder(c2.Transform, target.Transform)) continue;
            script.Init(parameters);
        }
        return wasActive;
    }

    /// <summary>
    /// A placeholder initialises its own content, with its entry's parameters under the given ones. Looked for
    /// up to the object being initialised, so that content a placeholder placed can still be initialised as a whole.
    /// </summary>
    private static bool UnderPlaceholder(Transform script, Transform target)
    {
        // The target's own scripts count as outside, even if the target is a placeholder. For the
        // others the climb starts at the parent and tests for a placeholder before testing for the
        // target, so scripts below a placeholder target are skipped.
        if (script == target) return false;
        for (var t = script.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIPlaceholder>() is not null) return true;
            if (t == target) return false;
        }
        return false;
    }

    /// <summary>
    /// Parameters go in before drawing, so that the drawables decide and draw with the new values.
    /// </summary>
    public static void DrawUI(SceneObject target, Dictionary<string, string>? parameters, bool force, bool dontIgnore)
    {
        InitUI(target, parameters);
        DrawUI(target, force, dontIgnore, true);
    }

    public static void DrawUI(SceneObject target, bool force, bool dontIgnore, bool shouldDrawDrawables)
    {
        // A root controller takes precedence over a plain UIController. The drawables run after
        // the refresh, so they see the state it left and may switch the object off again.
        if (target.GetComponent<RootUIController>() is { } root)
        {
            target.SetActive(true);
            root.OnMessage(UIRefreshMessage.instance);
        }
        else if (target.GetComponent<UIController>() is { } controller)
        {
            target.SetActive(true);
            controller.Refresh(null);
        }
        if (shouldDrawDrawables) DrawDrawables(target, force, dontIgnore);
    }

    // Walks nest (a drawable may redraw another), so each walk borrows its own lists.
    private static readonly Stack<(List<IDrawable> drawables, HashSet<SceneObject> handled)> walkPool = new();

    public static void DrawDrawables(SceneObject target, bool force, bool dontIgnore)
    {
        var (drawables, handled) = walkPool.Count > 0 ? walkPool.Pop() : (new List<IDrawable>(), new HashSet<SceneObject>());
        try
        {
            target.GetComponentsInChildren(drawables, true);
            if (drawables.Count == 0)
            {
                target.SetActive(true);
                return;
            }
            // A target without a drawable of its own gets no decision in the loop below, so it is
            // switched on here; otherwise its drawn children would stay invisible under it.
            if (!HasDrawable(target)) target.SetActive(true);
            for (var i = 0; i < drawables.Count; i++)
            {
                var owner = ((Component)drawables[i]).SceneObject;
                // An object with several drawables is in the list several times; the set lets it
                // be decided and drawn once per walk.
                if (handled.Add(owner)) DrawIfNeeded(owner, force, dontIgnore);
            }
            // A second pass, so that AfterDrawnChildren runs when the drawing of the whole tree is
            // done. Owners that were destroyed or are inactive by then are passed over.
            for (var i = 0; i < drawables.Count; i++)
                if (drawables[i] is Component { IsDestroyed: false } c && c.SceneObject.ActiveInHierarchy) drawables[i].AfterDrawnChildren();
        }
        finally
        {
            // Emptied before going back to the pool, also after the early return or an exception,
            // so the next walk starts with empty lists and the pool holds on to no scene objects.
            drawables.Clear();
            handled.Clear();
            walkPool.Push((drawables, handled));
        }
    }

    private static bool HasDrawable(SceneObject target)
    {
        // By index: a foreach over the read-only list boxes its enumerator at every walk.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawable) return true;
        return false;
    }

    public static bool DrawIfNeeded(SceneObject target, bool force, bool dontIgnore)
    {
        // A marked object answers true with its active state untouched and without OnDraw; either
        // flag lifts this.
        if (!force && !dontIgnore && target.GetComponent<IgnoreShouldDraw>() is not null) return true;
        var decision = true;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IDrawable d) continue;
            if (d.ShouldDraw()) continue;
            decision = false;
            // One refusal settles it. Under force the loop goes on, so the remaining ShouldDraw
            // calls still run although the object is shown anyway.
            if (!force) break;
        }
        var shown = force || decision;
        var slide = target.GetComponent<MoveOnDrawView>();
        // An object with a drawn slide leaves by sliding and is not switched off here. One that
        // was not drawn before, is inactive or has no movable is switched off at once.
        if (!shown && slide is { WasDrawn: true } && target.ActiveInHierarchy && slide.Movable is { } leaving) leaving.MoveOut(true);
        else target.SetActive(shown);
        if (!shown) return false;
        // The object is already active when OnDraw runs, and the move-in starts once its content
        // is drawn.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawable d) d.OnDraw();
        slide?.Movable?.MoveIn();
        return true;
    }

    public static string? GetParentMenu(SceneObject target) => target.GetComponentInParent<TarviMenu>(true)?.MenuName;
}
