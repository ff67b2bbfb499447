using Koz.Engine;

namespace Koz;

/// <summary>Registers the game's scenes by name: the main menu and the four tables.</summary>
public static class Scenes
{
    public const string MainMenu = "anamenu";

    public static void RegisterAll(GameEngine engine)
    {
        GameAssets.Register(engine.Resources);
        engine.RegisterScene(MainMenu, BuildMainMenu);
        foreach (var table in TableConfig.All)
            engine.RegisterScene(table.SceneName, e => BuildTable(e, table));
    }

    private static void BuildMainMenu(GameEngine engine)
    {
        MenuWidgets.Build(engine, mainMenuScene: true);
        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent(new MainMenu());
        camera.AddComponent(new KeyboardInput());
        camera.AddComponent(new MenuArrangement());
        AdsAndUpdateWidgets.Build(engine);
    }

    /// <summary>The table object "Main Camera" with every component of a table, and the table's widgets.</summary>
    public static void BuildTable(GameEngine engine, TableConfig config)
    {
        // The run's self-play switch (robots play seat 0 too).
        var MeAutoPlay = TableHost.Of(engine).MeAutoPlay;
        TableWidgets.Build(engine, config);
        MenuWidgets.Build(engine, mainMenuScene: false);
        SavedMatchWidgets.BuildPrompt(engine);
        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent(new AudioSource());
        camera.AddComponent(new Rules { GameType = config.GameType, TotalUserCount = config.TotalUserCount });
        camera.AddComponent(new CardMemory());
        camera.AddComponent(new MyFunction());
        camera.AddComponent(new CardProperties());
        camera.AddComponent(new TextManager());
        camera.AddComponent(new UIManager());
        camera.AddComponent(new CardList52());
        camera.AddComponent(new NameList());
        camera.AddComponent(new PlayerRandom());
        // Before the hand layout, which lays an open hand clear of the widgets placed by it.
        camera.AddComponent(new TableArrangement());
        // One run holds any hand: with a shorter first run the second would lie over its middle
        // and hide those cards completely, so they could not be tapped.
        camera.AddComponent(new GetUserCard { SlotOne = config.TotalUserCount == 3 ? 16 : 13 });
        if (config.TotalUserCount == 3) camera.AddComponent(new ReceivedCardMarks());
        camera.AddComponent(new RobotPlay { MeAutoPlay = MeAutoPlay });
        camera.AddComponent(new MainMenu());
        camera.AddComponent(new SwipeDetector());
        camera.AddComponent(new MouseClick());
        camera.AddComponent(new ScreenClick());
        camera.AddComponent(new PerfectPixel());
        camera.AddComponent(new GameInit { MeAutoPlay = MeAutoPlay });
        // After the table controller: it writes what the controller's state applies, from the first deal on.
        camera.AddComponent(new SavedMatch());
        camera.AddComponent(new LastTrickView());
        camera.AddComponent(new HandReview());
        camera.AddComponent(new HintMarks());
        camera.AddComponent(new KeyboardInput());
    }
}
