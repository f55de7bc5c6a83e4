using Tarvi;

namespace Product.Online;

/// <summary>Asked once unconfirmed (opens the confirmation popup) and once confirmed (opens the deletion scene).</summary>
public sealed class RequestBeginDeleteProcessMessage : ConfirmedMessageBase
{
}

/// <summary>The delete button of the confirmation popup and of the pause menu, with its confirmed flag.</summary>
public sealed class RequestBeginDeleteProcessMessageGenerator : ConfirmedMessageGeneratorComponentBase<RequestBeginDeleteProcessMessage>
{
    public override RequestBeginDeleteProcessMessage New() => new() { isConfirmed = isConfirmed };
}

public sealed class RequestDeleteAllDataMessageGenerator : MessageGeneratorPredicateNoParameters<RequestDeleteAllDataMessage>;
