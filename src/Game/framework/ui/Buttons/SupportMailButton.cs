using System.Text;
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Opens a mail to support with the game, the version, the player's code and the device filled in.</summary>
public class SupportMailButton : SimpleButton
{
    public enum SupportType
    {
        Feedback = 0,
        Support = 1,
        Purchase = 2,
        InvalidAccountState = 3,
    }

    public string supportType = nameof(SupportType.Support);
    public bool useLongTile;

    /// <summary>The last mail link opened.</summary>
    public string url = "";

    public override void OnClick()
    {
        url = "mailto:" + LinkSettings.SupportEmail + "?subject=" + Escape(GetEmailSubject()) + "&body=" + Escape(GetEmailBody());
        try
        {
            Application.OpenURL(url);
        }
        catch (ArgumentException e)
        {
            BI.Error("SupportMail", e.Message);
        }
        // A desktop may have no mail program: the address is always on screen.
        UIManager.Instance?.ShowInfo("Write to us at " + LinkSettings.SupportEmail + "\nwith your player code " + TestIdHashText.GetUserCode(true, false, false) + ".\nYour mail program opens with it filled in.", true, false, null, "OK");
        if (supportType == nameof(SupportType.Feedback) && GameState.Instance is { SentFeedback: false } state)
        {
            state.SentFeedback = true;
            GameStateManager.Save();
        }
    }

    public virtual string GetEmailSubject() =>
        (useLongTile ? LinkSettings.LongTitle : LinkSettings.ShortTitle) + " - " + supportType + " (" + CurrentBundleVersion.version + ")";

    public virtual string GetEmailBody() =>
        "User code: " + TestIdHashText.GetUserCode(true, false, false) + "\nDevice: " + BI.GetDeviceName();

    /// <summary>
    /// Percent-encodes everything but ASCII letters, digits, ".", "_" and "~" (as UTF-8), so that nothing a
    /// player typed (a user name with "&amp;cc=" or "#") can add a recipient or cut the mail.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 3 / 2);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '.' or '_' or '~') sb.Append(c);
            else sb.Append('%').Append("0123456789ABCDEF"[b >> 4]).Append("0123456789ABCDEF"[b & 15]);
        }
        return sb.ToString();
    }
}
