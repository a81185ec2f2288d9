using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Builds the game's main scene: the services, the camera with its intro, the board's parent, the three theme
/// sceneries and vehicles, the interface with every view and dialog, the tutorial and the game manager, whose
/// start (before the first frame) loads the player record and shows the home view.
/// </summary>
public static class MainScene
{
    /// <summary>The game's page in the app store, opened from the rating dialog; none configured for this build.</summary>
    public const string STORE_LINK = "";

    /// <summary>Builds the scene; <paramref name="storeLink"/> replaces the build's store page when given.</summary>
    public static ZelvaneManager Build(Scene scene, string? storeLink = null)
    {
        new SceneObject(scene, "AnimationHelper").AddComponent<AnimationHelper>();
        new SceneObject(scene, "MarnikGamesPackage").AddComponent<MarnikGamesPackage>();
        // The analytics switches are set before the component wakes, since it starts its services then.
        var analyticsObject = new SceneObject(scene, "AnalyticsManager");
        analyticsObject.SetActive(false);
        var analytics = analyticsObject.AddComponent<AnalyticsManager>();
        analytics.isUsingFirebase = true;
        analytics.isUsingFB = true;
        analyticsObject.SetActive(true);
        new SceneObject(scene, "FirebaseServicesHelper").AddComponent<FirebaseServicesHelper>();
        new SceneObject(scene, "AdsManager").AddComponent<AdsManager>().isUsingAdmob = true;
        scene.Instantiate(SoundLibrary.handlerTemplate);

        var cameraAnim = CameraRig.Build(scene);
        var mapLocation = new SceneObject(scene, "MapLocation");
        mapLocation.transform.position = Scenery.BOARD_CENTRE;

        var city = Scenery.BuildCity(scene);
        var snow = Scenery.BuildSnow(scene);
        var beach = Scenery.BuildBeach(scene);
        var carMesh = Vehicles.BuildCar(scene);
        var shipMesh = Vehicles.BuildShip(scene);
        var ballMesh = Vehicles.BuildBall(scene);

        var ui = BuildInterface(scene, storeLink ?? STORE_LINK, out var rating);
        if (ui.homeView != null)
        {
            ui.homeView.boardTheme = HomeBoard.Build(scene, Scenery.BOARD_CENTRE + new System.Numerics.Vector3(0, 0, 1.6f));
            HomeStage3D.Build(scene, ui.homeView);
        }
        var stage = SkinStage.Build(scene);
        SkinStage.AddCameraStates(cameraAnim);
        if (ui.GetView(ViewType.Skin)?.GetComponent<SkinView>() is { } shop)
        {
            shop.pedestal = stage.root;
            shop.pivotMesh = stage.pivotMesh;
            shop.smokeParticle = stage.smoke;
        }

        var tutorial = new SceneObject(scene, "TutorialManager").AddComponent<TutorialManager>();
        tutorial.tutorialAnim = TutorialHint.Build(mapLocation);
        tutorial.dragImg = TutorialPictures.drag;
        tutorial.cutImg = TutorialPictures.cut;
        tutorial.defenseImg = TutorialPictures.defense;
        tutorial.attackImg = TutorialPictures.attack;

        // The gesture detector is made with the scene, not with the first board: it then takes its turn in the
        // frame at the same place in every game, which a replay played back relies on.
        _ = InputManager.Instance;

        var managerObject = new SceneObject(scene, "ZelvaneManager");
        var carTimer = managerObject.AddComponent<TimerCounter>();
        var manager = managerObject.AddComponent<ZelvaneManager>();
        manager.mapLocation = mapLocation;
        manager.cameraAnim = cameraAnim;
        manager.carTimer = carTimer;
        manager.ratePopup = rating.gameObject;
        manager.carMesh = carMesh;
        manager.shipMesh = shipMesh;
        manager.ballMesh = ballMesh;
        manager.car = carMesh;
        manager.cityTheme = city;
        manager.snowTheme = snow;
        manager.beachTheme = beach;
        return manager;
    }

    private static UIManager BuildInterface(Scene scene, string storeLink, out Rating rating)
    {
        var viewCanvas = Ui.Canvas(scene, "Views", 0);
        var dialogCanvas = Ui.Canvas(scene, "Dialogs", 10);
        viewCanvas.minScale = dialogCanvas.minScale = UiStyle.LEAST_SCALE;
        var views = viewCanvas.gameObject;
        var dialogs = dialogCanvas.gameObject;

        var uiObject = new SceneObject(scene, "UIManager");
        var ui = uiObject.AddComponent<UIManager>();
        var dialogManager = uiObject.AddComponent<DialogManager>();
        ui.dialogManager = dialogManager;

        var play = GamePlayView.Create(views);
        var home = HomeView.Create(views);
        var levels = LevelView.Create(views);
        var skins = SkinView.Create(views);
        ui.gamePlayView = play;
        ui.homeView = home;
        foreach (var v in new Component[] { play, home, levels, skins }) ui.listViews.Add(v.GetComponent<ViewBase>()!);

        // Later dialogs lie on top: the rating over the level complete dialog, notices over everything.
        var settings = Settings.Create(dialogs);
        var theme = ThemeView.Create(dialogs);
        var lose = LevelLoseDialog.Create(dialogs);
        var complete = LevelCompleteDialog.Create(dialogs);
        var tutorial = TutorialDialog.Create(dialogs);
        rating = Rating.Create(dialogs, storeLink);
        var notice = NotificationDialog.Create(dialogs);
        var pause = PauseDialog.Create(dialogs);
        var replays = ReplaysDialog.Create(dialogs);
        foreach (var d in new Component[] { settings, theme, lose, complete, tutorial, rating, notice, pause, replays })
            dialogManager.listDialogs.Add(d.GetComponent<ViewBase>()!);
        return ui;
    }
}
