/*
 * Builds the developer panel: a grid of buttons, each carrying one cheat behaviour, above a row
 * for editing the player id. Build walks a table of captions and callbacks, creates a button for
 * each entry and lets the callback attach the behaviour to it. The finished panel is switched off
 * and passed to a CheatsUnlocker on the root object.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The developer panel of the game screen: inactive until the unlocker opens it, which it does only with
/// the developer option on.
/// </summary>
public static class CheatPanelTemplate
{
    /// <summary>The first tutorials and the game's own ones, all marked as shown.</summary>
    private static SkipTutorialsButton SkipTutorials(SceneObject so)
    {
        var button = so.AddComponent<SkipTutorialsButton>();
        // Ids are plain strings: the tutorials in CheatGardenBoss.Done by their ToString, followed
        // by three named here.
        button.tutorialIds = CheatGardenBoss.Done.Select(t => t.ToString())
            .Concat(new[] { nameof(Tutorial.CollectEquipment), nameof(Tutorial.SkillTree), GameTutorials.ClickPetsTab }).ToArray();
        return button;
    }

    public static void Build(RectTransform root)
    {
        var panel = UiKit.Rect("Cheats", root, new Vector2(0.02f, 0.45f), new Vector2(0.98f, 0.86f));
        UiKit.Fill(panel, Palette.Ink.WithAlpha(0.85f));
        // The label serves as both object name and caption. Each callback returns the behaviour it
        // added, so the loop can recognise the one that needs extra wiring.
        var buttons = new (string label, Func<SceneObject, Behaviour> add)[]
        {
            ("COINS x10", so => so.AddComponent<CheatCoins>()),
            ("GEMS +1000", so => so.AddComponent<CheatGems>()),
            ("SKILL PTS +10", so => so.AddComponent<CheatSkillPoints>()),
            ("GOOP +100", so => so.AddComponent<CheatGoopPoints>()),
            ("STAGE +10", so => so.AddComponent<CheatStage>()),
            ("MANA FULL", so => so.AddComponent<CheatMana>()),
            ("EQUIPMENT", so => so.AddComponent<CheatEquipment>()),
            ("GIFT MONSTER", so => so.AddComponent<CheatGiftMonster>()),
            ("MANA MONSTER", so => so.AddComponent<CheatManaMonster>()),
            ("SKIP MONSTER", so => so.AddComponent<CheatSkipStagesMonster>()),
            ("FLYING GIFT", so => so.AddComponent<CheatFlyingGift>()),
            ("GARDEN BOSS", so => so.AddComponent<CheatGardenBoss>()),
            ("AUTO TAP", so => so.AddComponent<CheatAutoTap>()),
            ("TOURNEY TIME /2", so => so.AddComponent<CheatTournamentTime>()),
            ("SKIP STORY x3", so => so.AddComponent<SkipStoryButton>()),
            ("SKIP TUTORIALS x3", so => SkipTutorials(so)),
            ("RESET GAME", so => so.AddComponent<CheatReset>()),
        };
        const int columns = 3;
        // Rounds up to full rows and adds one for the id row: 17 buttons give 19 / 3 = 6, plus 1 =
        // 7. A new table entry needs no layout change.
        var rows = (buttons.Length + columns - 1) / columns + 1;
        for (var i = 0; i < buttons.Length; i++)
        {
            // Rows count from the top while anchors count from the bottom, hence the 1 - row /
            // rows. Entry 12 lands in column 0, row 4, between 2/7 and 3/7 of the panel's height.
            var (column, row) = (i % columns, i / columns);
            var b = Menus.Button(buttons[i].label, panel,
                new Vector2(column / (float)columns, 1f - (row + 1) / (float)rows), new Vector2((column + 1) / (float)columns, 1f - row / (float)rows),
                new Vector2(8, 8), new Vector2(-8, -8), buttons[i].label, localized: false);
            var behaviour = buttons[i].add(b.SceneObject);
            // Auto tap is a switch rather than a single action, so its button gets a small lamp in
            // the corner. It starts off and is handed to the behaviour as its toggle.
            if (behaviour is CheatAutoTap auto)
            {
                var on = UiKit.Rect("On", b.Transform, new Vector2(0.85f, 0.6f), new Vector2(0.97f, 0.95f));
                UiKit.Fill(on, Palette.Affordable).RaycastTarget = false;
                on.SceneObject.SetActive(false);
                auto.toggle = on.SceneObject;
            }
        }

        // The player id, edited and sent to the server; a refusal shows beside it.
        var idRow = UiKit.Rect("TarviId", panel, Vector2.Zero, new Vector2(1f, 1f / rows), new Vector2(8, 8), new Vector2(-8, -8));
        // The id row fills the bottom 1 / rows of the panel, the strip that the extra row keeps
        // free of buttons.
        var fieldRt = UiKit.Rect("Field", idRow, Vector2.Zero, new Vector2(0.4f, 1f));
        UiKit.Fill(fieldRt, Palette.Paper);
        var fieldText = UiKit.Label(UiKit.Full("Text", fieldRt), "", UiKit.SmallSize, Palette.Ink);
        var field = fieldRt.SceneObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Content = InputField.ContentType.IntegerNumber;
        var send = Menus.Button("SetId", idRow, new Vector2(0.42f, 0f), new Vector2(0.62f, 1f), Vector2.Zero, Vector2.Zero, "SET ID", localized: false);
        var status = UiKit.Label(UiKit.Rect("Status", idRow, new Vector2(0.64f, 0f), Vector2.One), "", UiKit.SmallSize, Palette.Paper);
        var cheat = send.SceneObject.AddComponent<CheatTarviId>();
        cheat.tarviIdText = field;
        cheat.statusText = status;

        panel.SceneObject.SetActive(false);
        // The unlocker sits on the root and not on the panel, so it stays active while the panel
        // is switched off.
        root.SceneObject.AddComponent<CheatsUnlocker>().cheatsObject = panel.SceneObject;
    }
}
