using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.Utils;

/// <summary>
/// Finding components and children, filling references, copying templates, destroying children and
/// switching objects on and off. The searches walk the tree each time: for set-up, not for every frame.
/// </summary>
public static class ComponentUtils
{
    public static void InitReferenceToComponent<T>(Component component, ref T? reference) where T : class
    {
        if (IsAbsent(reference)) reference = component.GetComponent<T>();
    }

    public static void InitReferenceToComponentInChildren<T>(Component component, ref T? reference) where T : class
    {
        if (IsAbsent(reference)) reference = component.GetComponentInChildren<T>();
    }

    public static void InitReferenceToComponentInParent<T>(Component component, ref T? reference) where T : class
    {
        if (IsAbsent(reference)) reference = component.GetComponentInParent<T>();
    }

    public static void AssertReferenceToComponentInChildren<T>(Component component, ref T? reference) where T : class =>
        reference = component.GetComponentInChildren<T>();

    public static void AssertReferenceToComponentInParent<T>(Component component, ref T? reference) where T : class =>
        reference = component.GetComponentInParent<T>();

    public static void InitReferenceToInterface<T>(Component component, ref EngineObject? reference) where T : class
    {
        if (reference == null) reference = component.GetComponent<T>() as EngineObject;
    }

    public static void InitReferenceToInterfaceInChildren<T>(Component component, ref EngineObject? reference) where T : class
    {
        if (reference == null) reference = component.GetComponentInChildren<T>() as EngineObject;
    }

    public static void InitReferenceToInterfaceInParent<T>(Component component, ref EngineObject? reference) where T : class
    {
        if (reference == null) reference = component.GetComponentInParent<T>() as EngineObject;
    }

    public static T? LazyLoadComponent<T>(Component component, ref T? reference) where T : class
    {
        if (IsAbsent(reference)) reference = component.GetComponent<T>();
        return reference;
    }

    /// <summary>The object's own T, else the first in depth-first order.</summary>
    public static T? GetComponentInChildren<T>(Component component, bool includeInactive) where T : class
    {
        var all = component.GetComponentsInChildren<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>The nearest T: the object's own, else up the parents.</summary>
    public static T? GetComponentInParent<T>(Component component, bool includeInactive) where T : class
    {
        var all = component.SceneObject.GetComponentsInParent<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    public static T? FindChildComponent<T>(SceneObject go, string name, bool includeInactive) where T : class
    {
        foreach (var c in go.GetComponentsInChildren<T>(includeInactive))
            if (c is Component component && component.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first, pre-order: the transform's own T first.</summary>
    public static T? FindChildComponent<T>(Transform transform) where T : class
    {
        var own = transform.SceneObject.GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindChildComponent<T>(transform.GetChild(i));
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first direct child of that exact name; grandchildren are not searched.</summary>
    public static SceneObject? FindChild(Transform transform, string name)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.Name == name) return child.SceneObject;
        }
        return null;
    }

    /// <summary>A component counts as a child of itself.</summary>
    public static bool IsChildOf(Component go, Component? parent)
    {
        if (parent == null) return false;
        var target = parent.Transform;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, target)) return true;
        return false;
    }

    /// <summary>
    /// Writes the descendants (pre-order, not the transform itself) that have a component of the type
    /// from <paramref name="startIndex"/> on, until the array is full; returns the next free index.
    /// </summary>
    public static int GetChildrenWithComponent(Transform transform, Type componentType, SceneObject[] array, int startIndex)
    {
        var next = startIndex;
        for (var i = 0; i < transform.ChildCount && next < array.Length; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.GetComponent(componentType) is not null) array[next++] = child.SceneObject;
            if (next >= array.Length) break;
            next = GetChildrenWithComponent(child, componentType, array, next);
        }
        return next;
    }

    public static List<T> GetChildrenWithComponent<T>(Transform transform) where T : class
    {
        var list = new List<T>();
        CollectChildren(transform, list);
        return list;
    }

    private static void CollectChildren<T>(Transform transform, List<T> list) where T : class
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var c = child.SceneObject.GetComponent<T>();
            if (c is not null) list.Add(c);
            CollectChildren(child, list);
        }
    }

    /// <summary>Every loaded T, active or not: components in the scenes and in loaded templates, and loaded assets.</summary>
    public static List<T> FindAllObjectsOfType<T>() where T : class
    {
        var list = new List<T>(SceneObject.FindObjectsOfType<T>(includeInactive: true));
        var resources = Runtime.Current.Resources;
        foreach (var template in resources.LoadedTemplates)
            list.AddRange(template.GetComponentsInChildren<T>(includeInactive: true));
        foreach (var asset in resources.LoadedAssets)
            if (asset is T t) list.Add(t);
        return list;
    }

    /// <summary>The copy is born with the flag <paramref name="createActive"/>, so an active copy runs its hooks before it has its parent.</summary>
    public static SceneObject InstantiatePrefab(SceneObject prefab, Transform? parent, bool createActive)
    {
        var wasActive = prefab.ActiveSelf;
        prefab.SetActive(createActive);
        SceneObject copy;
        try
        {
            copy = EngineObject.Instantiate(prefab);
        }
        finally
        {
            prefab.SetActive(wasActive);
        }
        copy.Transform.SetParent(parent, false);
        return copy;
    }

    /// <summary>The copy is born inactive and switched on once under its parent, so its hooks see the parent.</summary>
    public static T InstantiatePrefab<T>(T prefab, Transform? parent, bool createActive) where T : Component
    {
        var so = prefab.SceneObject;
        var wasActive = so.ActiveSelf;
        so.SetActive(false);
        T copy;
        try
        {
            copy = EngineObject.Instantiate(prefab);
        }
        finally
        {
            so.SetActive(wasActive);
        }
        copy.Transform.SetParent(parent, false);
        if (createActive) copy.SceneObject.SetActive(true);
        return copy;
    }

    public static T Duplicate<T>(T component, Transform? parent, bool createActive) where T : Component =>
        InstantiatePrefab(component, parent, createActive);

    public static SceneObject InstantiatePrefabFromPath(string path, Transform? parent, bool createActive)
    {
        var template = Resources.LoadTemplate(path) ?? throw new ArgumentException($"No template object at \"{path}\"", nameof(path));
        return InstantiatePrefab(template.Transform, parent, createActive).SceneObject;
    }

    /// <summary>Marks every direct child destroyed; the runtime removes them at the end of the frame.</summary>
    public static void DestroyChildren(Transform transform)
    {
        var count = transform.ChildCount;
        var children = new Transform[count];
        for (var i = 0; i < count; i++) children[i] = transform.GetChild(i);
        foreach (var child in children) Utilities.Destroy(child.SceneObject);
    }

    public static void DestroyChildrenImmediate(Transform transform)
    {
        while (transform.ChildCount > 0) EngineObject.DestroyImmediate(transform.GetChild(0).SceneObject);
    }

    /// <summary>The first min(count, length) objects get <paramref name="firstAreActive"/>, the rest the opposite.</summary>
    public static void SetActiveCount(SceneObject[] objects, int count, bool firstAreActive)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(i < count ? firstAreActive : !firstAreActive);
    }

    public static void SetActiveCount<T>(T[] components, int count, bool firstAreActive) where T : Component
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < components.Length; i++) components[i].SceneObject.SetActive(i < count ? firstAreActive : !firstAreActive);
    }

    /// <summary>The lowest 32-bit integer as <paramref name="order"/> keeps the renderer's order.</summary>
    public static void SetSortingLayer(Component component, int layerId, int order = int.MinValue)
    {
        var renderer = component.SceneObject.GetComponent<Renderer>();
        if (renderer is null) return;
        renderer.SortingLayerId = layerId;
        if (order != int.MinValue) renderer.SortingOrder = order;
    }

    /// <summary>Shows the atlas picture of that name unless the image shows it already; a name the atlas lacks leaves no picture.</summary>
    public static void SetImage(Image image, string atlasPath, string imageName)
    {
        if (image.Sprite is { } current && current.Name == imageName) return;
        image.Sprite = ResourceUtils.GetImageInAtlas(atlasPath, imageName);
    }

    public static void SetImage(SpriteRenderer renderer, string atlasPath, string imageName)
    {
        if (renderer.Sprite is { } current && current.Name == imageName) return;
        renderer.Sprite = ResourceUtils.GetImageInAtlas(atlasPath, imageName);
    }

    private static bool IsAbsent<T>(T? reference) where T : class => reference is null || reference is EngineObject { IsDestroyed: true };
}
