/*
 * Follows social pictures from log-in to the image on screen: the account popup with the player's
 * own picture and friends, a loose picture whose download fails, and a picture on a sprite in the
 * world. FacebookController starts the log-in, FacebookUserDetails holds what is known for each
 * id, and the picture components swap their placeholder for the texture when it arrives. Downloads
 * run in real time, so the tests wait for them with StepUntilReal. Each test creates its
 * BattleFixture first, because the static controllers used here come from the running game.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Blobtap.Services.Social;
using Product.Content.Online;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

/// <summary>Social pictures on the account popup, from the local social network's pictures served on loopback.</summary>
[Collection("Runtime")]
public sealed class ProfilePicturesTests
{
    /// <summary>
    /// Call it after the fixture exists and before Login: it changes the running SDK object, and
    /// the log-in takes the name set here.
    /// </summary>
    private static LocalSocialNetwork Social()
    {
        var social = (LocalSocialNetwork)FacebookController.Sdk!;
        // No name is asked: the log-in answers at once.
        social.Dialog = null;
        social.AutoLoginName = "Ada B";
        return social;
    }

    /// <summary>
    /// Opens the popup and steps five frames so its components are in place before a test searches
    /// for them under the returned root.
    /// </summary>
    private static SceneObject OpenAccount(BattleFixture f)
    {
        UIManager.Instance!.ShowPopup(AccountPopup.Popup, null, false, false);
        f.Host.StepFrames(5);
        return UIManager.Instance.GetMenu(AccountPopup.Popup, false)!.SceneObject;
    }

    [Fact]
    public void The_account_popup_shows_the_players_picture_and_the_playing_friends_once_logged_in()
    {
        using var f = new BattleFixture();
        Social();
        var root = OpenAccount(f);
        var own = root.GetComponentInChildren<PlayerFacebookProfilePicture>()!;
        var friends = root.GetComponentInChildren<PlayingFriendsPictures>()!;
        // Logged out, the popup shows the placeholder, no friends and the logged-out hint. These
        // are the same values the log-out below must bring back.
        Assert.Same(AccountPopup.Placeholder, own.imageComponent!.Texture);
        Assert.Empty(friends.Shown);
        Assert.True(friends.hint!.SceneObject.ActiveSelf);
        Assert.Equal(friends.loggedOutHint, friends.hint.Value);

        FacebookController.Instance!.Login();
        // The texture changes when the download is done, not at log-in, so the test watches for
        // the placeholder to go.
        Assert.True(f.Host.StepUntilReal(() => own.imageComponent.Texture != AccountPopup.Placeholder, 20), "The player's picture never came.");
        Assert.Equal(64, own.imageComponent.Texture!.Width);
        // The picture is 64 pixels wide, but the size on screen comes from desiredSize, whatever
        // the texture measures.
        Assert.Equal(new System.Numerics.Vector2(own.desiredSize, own.desiredSize), own.imageComponent.RectTransform.SizeDelta);

        // Two conditions are needed: the friends' ids can be known before their pictures are, and
        // a slot shows the placeholder until its own download ends.
        Assert.True(f.Host.StepUntilReal(() => friends.Shown.Count == AccountPopup.FriendSlots
            && friends.pictures.All(p => p.imageComponent!.Texture != AccountPopup.Placeholder), 20), "The friends' pictures never came.");
        Assert.False(friends.hint.SceneObject.ActiveSelf);
        Assert.Equal(AccountPopup.FriendSlots, friends.Shown.Distinct().Count());
        // Each friend's own picture: the one the cache holds for that id.
        for (var i = 0; i < friends.pictures.Length; i++)
            Assert.Same(FacebookUserDetails.Get(friends.Shown[i])!.picture, friends.pictures[i].imageComponent!.Texture);

        // Logging out hides the friend slots and puts the hint and the player's placeholder back;
        // a few frames are enough because nothing has to be downloaded.
        FacebookController.Instance.Logout();
        f.Host.StepFrames(2);
        Assert.All(friends.pictures, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(friends.loggedOutHint, friends.hint.Value);
        Assert.Same(AccountPopup.Placeholder, own.imageComponent.Texture);
    }

    /// <summary>
    /// Builds a picture outside any popup. The RawImage gets its texture before the picture
    /// component is added, because the component takes that texture as its placeholder. The parent
    /// object is what gets hidden while a download runs.
    /// </summary>
    private static UIFacebookProfilePicture Loose(out SceneObject parent, Texture placeholder)
    {
        parent = new SceneObject("Parent", new RectTransform());
        var so = new SceneObject("Picture", new RectTransform());
        so.Transform.SetParent(parent.Transform, false);
        so.AddComponent<RawImage>().Texture = placeholder;
        var picture = so.AddComponent<UIFacebookProfilePicture>();
        picture.parentObject = parent;
        picture.desiredSize = 50f;
        return picture;
    }

    [Fact]
    public void A_picture_that_cannot_be_downloaded_leaves_the_placeholder_and_shows_the_parent_again()
    {
        using var f = new BattleFixture();
        Social();
        FacebookController.Instance!.Login();
        f.Host.StepFrames(2);
        var placeholder = new Texture(4, 4);
        var picture = Loose(out var parent, placeholder);
        Assert.Same(placeholder, picture.imagePlacholder);
        // The details are put in the cache first, so SetUserId finds a picture URL for this id,
        // one from which no picture comes.
        FacebookUserDetails.Store(new FacebookUserDetails { id = "200000000888", pictureUrl = "http://127.0.0.1:9/none.png" });
        picture.SetUserId("200000000888");
        // The parent is hidden as soon as the id is set and must come back after a failure too, or
        // the player would be left with a hole in the screen.
        Assert.False(parent.ActiveSelf);
        Assert.True(f.Host.StepUntilReal(() => parent.ActiveSelf, 20), "The parent stayed hidden.");
        Assert.Same(placeholder, picture.imageComponent!.Texture);

        // An answer about another user, or one without a picture for an id it does not wait for, changes nothing.
        var other = Loose(out var otherParent, placeholder);
        // This id is not put in the cache here, so its details come from the local network. Its
        // texture must reach the second picture and leave the first, which waits for another id,
        // on the placeholder.
        other.SetUserId("200000000777");
        Assert.True(f.Host.StepUntilReal(() => otherParent.ActiveSelf, 20), "The picture never came.");
        Assert.NotSame(placeholder, other.imageComponent!.Texture);
        Assert.Same(placeholder, picture.imageComponent.Texture);
    }

    [Fact]
    public void A_world_picture_takes_its_placeholder_from_its_sprite_and_scales_to_its_size()
    {
        // No log-in is needed: the texture is handed over directly, so the test covers the sprite
        // and its scale alone.
        using var f = new BattleFixture();
        var so = new SceneObject("WorldPicture");
        var texture = new Texture(8, 8);
        so.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture);
        var picture = so.AddComponent<FacebookProfilePicture>();
        picture.desiredSize = 2f;
        Assert.Same(texture, picture.imagePlacholder);
        var big = new Texture(64, 32);
        picture.SetTexture(big);
        Assert.Same(big, picture.imageComponent!.Sprite!.Texture);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), picture.imageComponent.Sprite.Pivot);
        // A desired size of 2 over 64 pixels gives 0.03125 on both axes, so the 64 by 32 picture
        // keeps its proportions. The divisor is the width, here also the longer side.
        Assert.Equal(new System.Numerics.Vector3(2f / 64f, 2f / 64f, 0f), so.Transform.LocalScale);
    }
}
