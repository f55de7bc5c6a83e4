namespace Product.Online;

/// <summary>The picture of the player's own social account, whichever account is logged in.</summary>
public class PlayerFacebookProfilePicture : UIFacebookProfilePicture
{
    public override string GetUserId() => FacebookController.Instance?.UserId ?? "";
}
