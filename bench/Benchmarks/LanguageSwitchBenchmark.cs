/*
 * Measures how long it takes to change language with many localised texts on screen. Setup resets
 * the game's statics, starts a headless host, loads English and builds the texts under one canvas,
 * then steps two frames. The benchmark then flips a flag and hands the same manager the other
 * language, so the screen is built only once. Cleanup disposes the host and resets the statics
 * again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using static Blobtap.Benchmarks.UiFrameworkBenchParts;

namespace Blobtap.Benchmarks;

/// <summary>A language switch (the table read, then every text re-localised) of a screen of 100 localised texts.</summary>
[MemoryDiagnoser]
public class LanguageSwitchBenchmark
{
    public const int Texts = 100;

    private HeadlessHost host = null!;
    private LocalizationManager manager = null!;
    private bool spanish;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        manager = GameControllers.MakeLocalization();
        manager.OnGameAwake();
        manager.SetLanguage("English", true);
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var ids = new[] { "pause_title", "pause_hint", "exit_question", "tut_step1", "tut_title" };
        for (var i = 0; i < Texts; i++)
        {
            var rt = Rect("Text" + i, canvas.Transform);
            // Inactive while its components are added, so the object is activated with its id
            // already set.
            rt.SceneObject.SetActive(false);
            rt.SizeDelta = new Vector2(500, 40);
            rt.SceneObject.AddComponent<Text>();
            // The remainder shares five ids among the texts: numbers 0, 5, 10 and so on get
            // "pause_title", which makes 20 texts for each id.
            rt.SceneObject.AddComponent<LocalizedText>().id = ids[i % ids.Length];
            rt.SceneObject.SetActive(true);
        }
        host.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void LanguageSwitch()
    {
        // Flipped before use: setup leaves English, so the first run asks for Spanish and no run
        // asks for the language already set.
        spanish = !spanish;
        manager.SetLanguage(spanish ? "Spanish" : "English", false);
    }
}
