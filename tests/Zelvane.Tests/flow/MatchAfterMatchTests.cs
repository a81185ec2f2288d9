using Zelvane.Platform;

namespace Zelvane.Tests.Flow;

/// <summary>The game played match after match on one engine keeps nothing of the matches gone, and the in-match
/// view's shared pictures stand several engines on several threads at once.</summary>
public class MatchAfterMatchTests
{
    [Fact]
    public void The_camera_keeps_only_the_flights_it_can_still_play_however_many_matches_are_played()
    {
        using var g = new GameRig(GameRig.Progress(12));
        var camera = g.manager.cameraAnim!;
        var bound = new List<int>();
        for (var match = 0; match < 8; match++)
        {
            g.Play(1 + match % 4);
            g.Run(1);
            g.manager.QuitGame();
            g.Run(1.5);
            bound.Add(camera.boundClipCount);
        }
        // The intro and the flight home, whatever the number of matches.
        Assert.All(bound, n => Assert.InRange(n, 1, 2));
    }

    [Fact]
    public void A_replaced_state_lets_go_of_its_clip_unless_another_state_still_names_it()
    {
        using var host = new HeadlessHost();
        var anim = new SceneObject(host.scene, "cam").AddComponent<Animator>();
        AnimationClip Clip(string name) => CameraRig.Intro(1f, default, System.Numerics.Vector3.One, default, default, name);

        var shared = Clip("Intro");
        anim.AddState(shared);
        anim.AddState(shared, layer: 1);
        anim.Play("Intro", 0);
        host.Step();
        for (var i = 0; i < 50; i++)
        {
            anim.AddState(Clip("Intro"));
            anim.Play("Intro", 0);
            host.Step();
        }
        // Layer 1 still names the first clip; of the fifty flights on layer 0 only the last is kept.
        Assert.Equal(2, anim.boundClipCount);
        anim.Play("Intro", 1);
        host.Step();
        Assert.Equal(2, anim.boundClipCount);
    }

    [Fact]
    public void Skin_pictures_give_one_sprite_each_to_engines_on_many_threads()
    {
        var pictures = Enumerable.Range(0, 256).Select(i => new Texture2D("skin" + i, 4, 4)).ToArray();
        var seen = new Sprite[8][];
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            using var host = new HeadlessHost();
            var mine = new Sprite[pictures.Length];
            for (var round = 0; round < 20; round++)
                for (var i = 0; i < pictures.Length; i++)
                    mine[(i * 7 + t) % pictures.Length] = GamePlayView.SkinSprite(pictures[(i * 7 + t) % pictures.Length]);
            seen[t] = mine;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < pictures.Length; i++)
        {
            Assert.All(seen, s => Assert.Same(seen[0][i], s[i]));
            Assert.Same(pictures[i], seen[0][i].texture);
        }
    }
}

/// <summary>A run that cannot save tells the player at start; one that can says nothing.</summary>
public class NotSavingNoticeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_screen_says_when_progress_cannot_be_saved(bool readOnly)
    {
        using var host = new HeadlessHost(strictErrors: false);
        using var log = new LogCapture();
        File.WriteAllText(LoadSaveData.filePlayerPath, "{\"currentCoin\":12,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":0}],\"listOwnCharacters\":[0]}");
        if (readOnly) host.dataDir.writeRefusal = "the data folder cannot be written (Read-only file system)";

        var manager = MainScene.Build(host.scene);
        host.Step();

        Assert.Equal(12, manager.playerData.currentCoin);
        var notice = UIManager.Instance.GetDialog(DialogType.Noti)!;
        Assert.Equal(readOnly, notice.gameObject.activeSelf);
        if (readOnly) Assert.Equal(LoadSaveData.NOT_SAVING_NOTICE, notice.GetComponent<NotificationDialog>()!.content!.text);
    }
}
