namespace Zelvane;

/// <summary>The dialogs that lie over the views; any number may be shown together. Stored as a 32-bit integer.</summary>
public enum DialogType
{
    Rating = 0,
    Loading = 1,
    Noti = 2,
    Settings = 3,
    LevelComplete = 4,
    LevelLose = 5,
    Tutorial = 6,
    Theme = 8,
    Pause = 9,
    Replays = 10,
}
