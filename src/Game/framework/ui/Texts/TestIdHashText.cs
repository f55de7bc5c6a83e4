using System.Globalization;
using System.Text;
using Product.Online;
using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>The short code by which support recognises a player: test group, device and account.</summary>
public class TestIdHashText : StaticText
{
    public bool addUserId = true;
    public bool addFbId = true;
    public bool useLineBreaks = true;

    public override string GetText() => GetUserCode(addUserId, addFbId, useLineBreaks);

    public static string GetUserCode(bool addUserId, bool addFbId, bool useLineBreaks)
    {
        var state = GameState.Instance;
        var testId = state?.TestId ?? "";
        var udid = state?.Udid ?? "";
        var userId = state?.UserId ?? "";
        var sb = new StringBuilder();
        if (testId.Length == 0) sb.Append('/');
        else
        {
            sb.Append(testId[0]).Append(testId[^1]);
            sb.Append(FoldHash(StableHash.Of(testId)).ToString(CultureInfo.InvariantCulture));
        }
        if (addUserId)
        {
            sb.Append(useLineBreaks ? "\nU" : " U");
            if (udid.Length > 0)
            {
                sb.Append(udid, 0, System.Math.Min(4, udid.Length));
                if (userId.Length > 0) sb.Append('-').Append(userId, System.Math.Max(0, userId.Length - 4), System.Math.Min(4, userId.Length));
            }
        }
        if (addFbId && FacebookController.Instance is { IsLoggedIn: true } fb)
            sb.Append(useLineBreaks ? "\nF" : " F").Append(fb.UserId);
        return sb.ToString();
    }

    /// <summary>
    /// The hash's magnitude folded below 100 (at most five times). Taken as a 64-bit number, so that the
    /// smallest 32-bit hash has a magnitude too.
    /// </summary>
    public static long FoldHash(int hash)
    {
        var h = System.Math.Abs((long)hash);
        for (var i = 0; i < 5 && h >= 100; i++) h = h / 100 + h % 100;
        return h;
    }
}
