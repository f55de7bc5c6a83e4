/*
 * Gives a runtime the builders of the scenes and lets the menu, popup and other template classes
 * add theirs. The scene builders are passed as methods and are not called here.
 */
using Blobtap.Engine;

namespace Product.Content;

/// <summary>The game's two scenes and its menu templates, registered with a runtime.</summary>
public static class GameScenes
{
    public const string Loading = "loading";
    public const string Game = "game";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Loading, LoadingScene.Build);
        runtime.Scenes.Register(Game, GameScene.Build);
        // Added with +=, so a second Register on the same runtime would run Compose twice for a
        // template. GameScene calls Compose itself for the canvas it builds by hand.
        runtime.Resources.TemplateBuilt += ButtonClicks.Compose;
        Menus.Register(runtime.Resources);
        PrestigePopups.Register(runtime.Resources);
        BattleTemplates.Register(runtime.Resources);
        StoryTemplate.Register(runtime.Resources);
        MapContent.Register(runtime.Resources);
        ClickOnlyHereTemplate.Register(runtime.Resources);
        TutorialBubbleTemplate.Register(runtime.Resources);
        RecordingIndicatorTemplate.Register(runtime.Resources);
        Online.DataDeletionScene.Register(runtime);
        Online.AccountScreens.Register(runtime);
    }
}
