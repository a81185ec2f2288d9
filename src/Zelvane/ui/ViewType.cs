namespace Zelvane;

/// <summary>The full-screen views; one is shown at a time. Stored as a 32-bit integer.</summary>
public enum ViewType
{
    Splash = 0,
    GamePlay = 1,
    Dialog = 2,
    Home = 3,
    Skin = 4,
    Levels = 5,
}
