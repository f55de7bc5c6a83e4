namespace Product;

/// <summary>An asset that builds a message about one clan member, the member of its reference.</summary>
public abstract class ClanMemberMessageGeneratorBase<T> : ConfirmedMessageGeneratorBase<T> where T : ClanMemberMessageBase
{
    public object? clanMember;

    public IClanMemberModel? ClanMember => clanMember as IClanMemberModel;

    public string UserId => ClanMember?.UserId ?? "";
}
