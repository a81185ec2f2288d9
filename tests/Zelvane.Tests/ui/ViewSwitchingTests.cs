/*
 * Checks how a UIManager and its DialogManager switch views and dialogs, taking each root's active
 * flag as the evidence. The constructor builds the UI object, then one inactive root per listed
 * type, and registers each root both in the manager's list and in a dictionary that the assertions
 * read. xUnit creates a new instance of the class for each test case, so visibility, recorded
 * types and setup counts start fresh, and Dispose ends the host afterwards.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Ui;

/// <summary>View and dialog switching on bare roots that count how often they are set up.</summary>
public class ViewSwitchingTests : IDisposable
{
    /// <summary>
    /// OnEnable runs when the component's object becomes active, so the count tells a real switch
    /// from a repeated request that changes nothing.
    /// </summary>
    private sealed class SetupCounter : Component
    {
        public int shown;
        protected override void OnEnable() => shown++;
    }

    private readonly HeadlessHost _host = new();
    private readonly UIManager _ui;
    private readonly Dictionary<ViewType, SceneObject> _views = new();
    private readonly Dictionary<DialogType, SceneObject> _dialogs = new();

    public ViewSwitchingTests()
    {
        Log.toStandardError = false;
        var o = new SceneObject(_host.scene, "UI");
        _ui = o.AddComponent<UIManager>();
        _ui.dialogManager = o.AddComponent<DialogManager>();
        // ViewType.Splash gets no root here, and the test for a type without a root depends on
        // that.
        foreach (var t in new[] { ViewType.Home, ViewType.Skin, ViewType.Levels, ViewType.GamePlay })
        {
            var root = Root(t.ToString());
            root.GetComponent<ViewBase>()!.viewType = t;
            _ui.listViews.Add(root.GetComponent<ViewBase>()!);
            _views[t] = root;
        }
        // DialogType.Rating has to stay without a root as well, because a test expects GetDialog
        // to return null for it.
        foreach (var t in new[] { DialogType.Settings, DialogType.Theme, DialogType.LevelComplete, DialogType.Noti })
        {
            var root = Root(t.ToString());
            root.GetComponent<ViewBase>()!.dialogType = t;
            _ui.dialogManager.listDialogs.Add(root.GetComponent<ViewBase>()!);
            _dialogs[t] = root;
        }
    }

    private SceneObject Root(string name)
    {
        var root = new SceneObject(_host.scene, name);
        // Must come before the components are added: on an active object SetupCounter would count
        // its own creation, and the tests that expect exactly one setup would see two.
        root.SetActive(false);
        root.AddComponent<ViewBase>();
        root.AddComponent<SetupCounter>();
        return root;
    }

    /// <summary>
    /// Yields types in the order the constructor added them, not the order they were shown, so an
    /// expected array with several types must follow the constructor's order.
    /// </summary>
    private IEnumerable<ViewType> VisibleViews => _views.Where(v => v.Value.activeSelf).Select(v => v.Key);
    private IEnumerable<DialogType> VisibleDialogs => _dialogs.Where(d => d.Value.activeSelf).Select(d => d.Key);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_view_change_closes_every_dialog_and_shows_only_that_view()
    {
        _ui.ShowView(ViewType.Home);
        _ui.ShowDialog(true, DialogType.Settings);
        _ui.ShowDialog(true, DialogType.Noti);

        // Home, Settings and Noti are all up here, and this one call has to take down all three.
        _ui.ShowView(ViewType.Skin);

        Assert.Equal(new[] { ViewType.Skin }, VisibleViews);
        Assert.Empty(VisibleDialogs);
    }

    [Fact]
    public void Back_goes_one_step_and_swaps_the_recorded_types()
    {
        _ui.ShowView(ViewType.Home);
        _ui.ShowView(ViewType.Skin);
        Assert.Equal(ViewType.Home, _ui.preViewType);

        // Before the call the current type is Skin and the previous one Home; afterwards the two
        // have traded places.
        _ui.BackPrevView();

        Assert.Equal(new[] { ViewType.Home }, VisibleViews);
        Assert.Equal(ViewType.Home, _ui.curViewType);
        Assert.Equal(ViewType.Skin, _ui.preViewType);
    }

    [Fact]
    public void Hiding_the_shown_view_leaves_none_and_keeps_the_recorded_type()
    {
        _ui.ShowView(ViewType.Levels);
        _ui.ShowDialog(true, DialogType.Theme);

        // Unlike ShowView, this leaves the open Theme dialog alone, and curViewType still says
        // Levels although nothing is visible.
        _ui.HideView(ViewType.Levels);

        Assert.Empty(VisibleViews);
        Assert.Equal(ViewType.Levels, _ui.curViewType);
        Assert.Equal(new[] { DialogType.Theme }, VisibleDialogs);
    }

    [Fact]
    public void Dialogs_stack_and_hide_one_by_one()
    {
        _ui.ShowDialog(true, DialogType.LevelComplete);
        _ui.ShowDialog(true, DialogType.Noti);
        Assert.Equal(new[] { DialogType.LevelComplete, DialogType.Noti }, VisibleDialogs);

        _ui.ShowDialog(false, DialogType.Noti);
        Assert.Equal(new[] { DialogType.LevelComplete }, VisibleDialogs);
    }

    [Fact]
    public void Showing_what_is_already_shown_sets_it_up_once()
    {
        _ui.ShowDialog(true, DialogType.Theme);
        _ui.ShowDialog(true, DialogType.Theme);
        _ui.ShowView(ViewType.Home);
        _ui.ShowView(ViewType.Home);

        Assert.Equal(1, _dialogs[DialogType.Theme].GetComponent<SetupCounter>()!.shown);
        Assert.Equal(1, _views[ViewType.Home].GetComponent<SetupCounter>()!.shown);
    }

    [Fact]
    public void A_type_without_a_root_hides_every_view_and_finds_nothing()
    {
        _ui.ShowView(ViewType.Home);

        _ui.ShowView(ViewType.Splash);

        Assert.Empty(VisibleViews);
        Assert.Equal(ViewType.Splash, _ui.curViewType);
        Assert.Equal(ViewType.Home, _ui.preViewType);
        Assert.Null(_ui.GetView(ViewType.Splash));
        Assert.Null(_ui.GetDialog(DialogType.Rating));
        // Asking for a dialog that has no root is a quiet no-op: it neither throws nor shows
        // another dialog.
        _ui.ShowDialog(true, DialogType.Rating);
        Assert.Empty(VisibleDialogs);
    }

    [Fact]
    public void The_notice_skips_its_texts_when_the_dialog_has_no_notice_component()
    {
        // Root adds no notice component, so the result is null, yet the Noti dialog has still been
        // opened.
        Assert.Null(_ui.ShowNotice("", "You don't have enough money!"));
        Assert.Equal(new[] { DialogType.Noti }, VisibleDialogs);
    }

    [Fact]
    public void Roots_sharing_a_type_switch_together_and_the_first_is_found()
    {
        var second = Root("Home2");
        second.GetComponent<ViewBase>()!.viewType = ViewType.Home;
        // Appended behind the constructor's Home root, so list order decides that GetView returns
        // the older one while ShowView activates both.
        _ui.listViews.Add(second.GetComponent<ViewBase>()!);

        _ui.ShowView(ViewType.Home);

        Assert.True(second.activeSelf);
        Assert.True(_views[ViewType.Home].activeSelf);
        Assert.Same(_views[ViewType.Home], _ui.GetView(ViewType.Home)!.gameObject);
    }
}
