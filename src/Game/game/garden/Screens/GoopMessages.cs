using Product.Garden;
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>A message about one pet, by its order.</summary>
public abstract class GoopMessageBase(int goop) : IGoopMessage
{
    public readonly int goop = goop;

    public int GoopOrder => goop;
}

/// <summary>A pet row asks the list to choose its pet for a patch.</summary>
public sealed class RequestSelectGoopToAssignToPatchMessage(int goop) : GoopMessageBase(goop), IRequestMessage
{
    public object GenerateSuccessResponseMessage() => new SelectedGoopToAssignToPatchMessage(GoopOrder);
}

/// <summary>The list chose the pet for the patch.</summary>
public sealed class SelectedGoopToAssignToPatchMessage(int goop) : GoopMessageBase(goop);

/// <summary>A pet row asks the list to choose its pet to fight.</summary>
public sealed class RequestActivateGoopMessage(int goop) : GoopMessageBase(goop), IRequestMessage
{
    public object GenerateSuccessResponseMessage() => new ActivatedGoopMessage(GoopOrder);
}

/// <summary>The list chose the pet to fight.</summary>
public sealed class ActivatedGoopMessage(int goop) : GoopMessageBase(goop);

/// <summary>Names the message type a pet list answers.</summary>
public interface IGoopMessagePredicate : IMessagePredicate;

public interface IGoopMessageGenerator : IMessageGenerator
{
    IGoopModel? Goop { get; }
}

/// <summary>Makes a pet message from the pet model it points at (a row's model).</summary>
public abstract class GoopMessageGeneratorComponentBase<T> : MessageGeneratorComponent<T>, IGoopMessageGenerator where T : class
{
    public object? goop;

    public IGoopModel? Goop => goop as IGoopModel;

    protected int GoopOrder => Goop?.Order ?? 0;
}

public abstract class GoopMessagePredicateBase<T> : MessagePredicateBase<T>, IGoopMessagePredicate;

public sealed class RequestSelectGoopToAssignToPatchMessageGeneratorComponent : GoopMessageGeneratorComponentBase<RequestSelectGoopToAssignToPatchMessage>
{
    public override RequestSelectGoopToAssignToPatchMessage New() => new(GoopOrder);
}

public sealed class RequestSelectGoopToAssignToPatchMessagePredicate : GoopMessagePredicateBase<RequestSelectGoopToAssignToPatchMessage>;

public sealed class SelectedGoopToAssignToPatchMessageGenerator : GoopMessagePredicateBase<SelectedGoopToAssignToPatchMessage>;

public sealed class RequestActivateGoopMessageGeneratorComponent : GoopMessageGeneratorComponentBase<RequestActivateGoopMessage>
{
    public override RequestActivateGoopMessage New() => new(GoopOrder);
}

public sealed class RequestActivateGoopMessagePredicate : GoopMessagePredicateBase<RequestActivateGoopMessage>;

public sealed class ActivatedGoopMessageGenerator : GoopMessagePredicateBase<ActivatedGoopMessage>;
