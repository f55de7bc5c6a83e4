namespace Tarvi.UI.Messages;

/// <summary>Predicate asset of <see cref="RootUIHiddenMessage"/>.</summary>
public sealed class RootUIHiddenMessagePredicate : MessagePredicateBase<RootUIHiddenMessage>;

/// <summary>Predicate asset of <see cref="MenuMovedInMessage"/>, named a generator in scene data.</summary>
public sealed class MenuMovedInMessageGenerator : MessagePredicateBase<MenuMovedInMessage>;

/// <summary>Builds a show request for its template, with its parameters.</summary>
public sealed class RequestShowUIMessageGenerator : MessageGeneratorPredicateBase<RequestShowUIMessage>
{
    public RootUIController? prefab;
    public SerializableUIModelParameters parameters = new();

    public override RequestShowUIMessage New() => new(PrefabName(prefab), parameters.Parameters);

    internal static string PrefabName(RootUIController? prefab) => prefab is null ? "" : prefab.SceneObject.Name;
}

/// <summary>A show request built by a component of the scene, so that a screen object can carry its own.</summary>
public sealed class RequestShowUIMessageGeneratorComponent : MessageGeneratorPredicateComponent<RequestShowUIMessage>
{
    public RootUIController? prefab;
    public SerializableUIModelParameters parameters = new();

    public override RequestShowUIMessage New() => new(RequestShowUIMessageGenerator.PrefabName(prefab), parameters.Parameters);
}

public sealed class RequestHideUIMessageGenerator : MessageGeneratorPredicateBase<RequestHideUIMessage>
{
    public RootUIController? prefab;

    public override RequestHideUIMessage New() => new(RequestShowUIMessageGenerator.PrefabName(prefab));
}

public sealed class RequestLoadUIAsyncMessageGenerator : MessageGeneratorPredicateBase<RequestLoadUIAsyncMessage>
{
    public RootUIController? prefab;

    public override RequestLoadUIAsyncMessage New() => new(RequestShowUIMessageGenerator.PrefabName(prefab));
}

public sealed class UILoadedAsyncMessageGenerator : MessageGeneratorPredicateBase<UILoadedAsyncMessage>
{
    public RootUIController? prefab;

    public override UILoadedAsyncMessage New() => new(RequestShowUIMessageGenerator.PrefabName(prefab));
}

public sealed class RequestEnqueueUIMessageGenerator : MessageGeneratorPredicateBase<RequestEnqueueUIMessage>
{
    public RootUIController? prefab;
    public SerializableUIModelParameters parameters = new();

    public override RequestEnqueueUIMessage New() => new(RequestShowUIMessageGenerator.PrefabName(prefab), parameters.Parameters);
}
