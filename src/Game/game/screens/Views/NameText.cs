using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The item's name: its translation, or its default name; kept current while drawn.</summary>
public class NameText : NamedUI
{
    public InCodeLocalizedText? nameText;

    private Action? onNameUpdated;
    private INamed? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        nameText ??= GetComponentInChildren<InCodeLocalizedText>(true);
        onNameUpdated = UpdateName;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || NamedObject is not { } named) return false;
        UpdateName();
        Resubscribe(ref subscribed, named, onNameUpdated!);
        return true;
    }

    protected override void OnDisable() => Resubscribe(ref subscribed, null, onNameUpdated!);

    private void UpdateName() => SetName(nameText, NamedObject);

    internal static void SetName(InCodeLocalizedText? text, INamed? named)
    {
        if (text is null || named is null) return;
        text.SetText(named.NameId ?? "", named.DefaultName);
    }

    /// <summary>Drops the handler from the item it was on, then adds it once to the new one.</summary>
    internal static void Resubscribe(ref INamed? current, INamed? next, Action handler)
    {
        if (current is not null) current.OnNameUpdated -= handler;
        current = next;
        if (next is not null) next.OnNameUpdated += handler;
    }
}
