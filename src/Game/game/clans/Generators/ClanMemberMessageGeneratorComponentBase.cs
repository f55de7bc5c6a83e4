namespace Product;

/// <summary>A member row's builder of a message about its member (a scene model or an asset).</summary>
public abstract class ClanMemberMessageGeneratorComponentBase<T> : ConfirmedMessageGeneratorComponentBase<T> where T : ClanMemberMessageBase
{
    public object? clanMember;

    public IClanMemberModel? ClanMember => clanMember as IClanMemberModel;

    public string UserId => ClanMember?.UserId ?? "";
}
