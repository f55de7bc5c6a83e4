using Blobtap.Engine;

namespace TestUIFlow;

public interface ITestMessage
{
    Type GetMessageType();
}

/// <summary>A message of the miniature flow: it answers its own run-time type.</summary>
public abstract class TestMessageBase : ITestMessage
{
    public Type GetMessageType() => GetType();
}

public sealed class TestUIOneTimeInitializationMessage : TestMessageBase;

public sealed class TestUIRefreshMessage : TestMessageBase;

public sealed class TestUITestMessage : TestMessageBase;

/// <summary>An asset that stands for a message type and makes new messages of it.</summary>
public abstract class TestMessageGenerator<T> : ConfigAsset, ITestMessage where T : new()
{
    public Type GetMessageType() => typeof(T);

    public T New() => new();
}

public sealed class TestUITestGenerator : TestMessageGenerator<TestUITestMessage>;

public interface ITestController
{
    void OnMessage<T>(T message);
}
