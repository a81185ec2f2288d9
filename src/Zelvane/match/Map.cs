using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The match board, on the root of a level copy. It builds a tower on every position, makes the participants
/// (a computer brain for every colour but the player's), turns the player's touches into selection, dragging,
/// connecting and cutting, and every frame of play judges defeats and the end of the match.
/// </summary>
public sealed class Map : Component
{
    /// <summary>The human player's starting positions.</summary>
    public List<TowerDataMono> listCityMain = new();

    /// <summary>Every other position: neutral ones and those of the computer colours.</summary>
    public List<TowerDataMono> listCityOthers = new();

    /// <summary>Every tower: those of the main positions, then the others, in order.</summary>
    public List<CityTower> listCities = new();

    /// <summary>The human player first, then one per computer colour in order of first appearance.</summary>
    public List<PlayerInGame> listPlayers = new();

    private readonly List<PlayerInGame> listPlayedDie = new();

    /// <summary>The freeze offer has been used in this match.</summary>
    public bool IsFreeze;

    public SceneObject? mouse;
    public SceneObject? mouseTrail;

    /// <summary>The current touch may still cut one line.</summary>
    public bool IsAllowToCut = true;

    /// <summary>
    /// Lines keep the runners that arrived or fell, hidden, and send them again as new ones (the match plays the
    /// same either way; off, every runner is a new copy and goes for good).
    /// </summary>
    internal bool keepsSpareRunners = true;

    /// <summary>Runners put away by the board's lines, by kind, oldest first; any line of the board may send one again.</summary>
    internal readonly Dictionary<CharacterType, Queue<Character>> spareRunners = new();

    // One pair for the whole game. A tower of another running engine (a finished test, a closed window) counts as none.
    private static CityTower? _currentSelected;
    private static CityTower? _currentPairSelected;

    public static CityTower? currentSelected
    {
        get => Live(_currentSelected);
        set => _currentSelected = value;
    }

    public static CityTower? currentPairSelected
    {
        get => Live(_currentPairSelected);
        set => _currentPairSelected = value;
    }

    internal IReadOnlyList<PlayerInGame> defeated => listPlayedDie;

    private static CityTower? Live(CityTower? t) =>
        t.Exists() && t.scene.engine == Engine.CurrentOrNull ? t : null;

    private static Configuration config => Configuration.instance;

    private static ColorCode humanColor => ZelvaneManager.Instance.playerData.selectedColor;

    // ----- set-up -----

    protected override void Awake() => SetContactLayers(scene.engine.physics);

    /// <summary>
    /// The contacts a match reacts to: runners with runners (fights) and the swipe with the lines' cut volumes (on
    /// "Default"). Every other pair among the board's layers is switched off, so the ground, towers, obstacles and
    /// the long cut volumes are not searched against every runner.
    /// </summary>
    internal static void SetContactLayers(PhysicsWorld physics)
    {
        int[] board = { Layers.Default, Layers.Ground, Layers.Tower, Layers.Obstacle, Layers.Mouse, Layers.Character };
        foreach (var a in board)
        foreach (var b in board)
        {
            var used = (a == Layers.Character && b == Layers.Character) ||
                       (a == Layers.Mouse && b == Layers.Default) || (a == Layers.Default && b == Layers.Mouse);
            physics.IgnoreLayerCollision(a, b, !used);
        }
    }

    public void Setup(ColorCode playerColor, CharacterType characterT)
    {
        IsFreeze = false;
        listPlayers.Clear();
        listPlayedDie.Clear();
        var skinsInUse = new List<CharacterType>();

        foreach (var m in listCityMain)
        {
            if (!m.Exists()) continue;
            var t = MakeTower(m);
            if (t == null) continue;
            m.data.code = playerColor;
            m.data.characterType = characterT;
            t.map = this;
            t.Setup(m.data);
            listCities.Add(t);
            if (listPlayers.Count == 0)
                listPlayers.Add(new PlayerInGame { code = playerColor, character = characterT, totalPopulation = m.data.startPopulation });
            else
                listPlayers[0].totalPopulation += m.data.startPopulation;
            skinsInUse.Add(characterT);
        }

        var coloursInUse = new List<ColorCode> { playerColor };
        foreach (var m in listCityOthers)
        {
            if (!m.Exists()) continue;
            var t = MakeTower(m);
            if (t == null) continue;
            var code = m.data.code;
            if (code == ColorCode.NEUTRAL)
            {
                listCities.Add(t);
            }
            else if (coloursInUse.Contains(code))
            {
                listCities.Add(t);
                var owner = GetPlayer(code);
                if (owner != null)
                {
                    owner.totalPopulation += m.data.startPopulation;
                    m.data.characterType = owner.character;
                }
            }
            else
            {
                coloursInUse.Add(code);
                var skin = config.GetRandomCharacterExcept(skinsInUse);
                skinsInUse.Add(skin);
                var brain = new AIBrain();
                var settings = config.GetBrainData(ZelvaneManager.Instance.CurrentLevelIdx);
                brain.CurrentKnowledge = settings.brainKnowledge;
                brain.CurrentStrategy = settings.brainStrategy;
                brain.SetTimeThinking(settings.timeThink);
                listPlayers.Add(new PlayerInGame { code = code, character = skin, totalPopulation = m.data.startPopulation, brain = brain });
                m.data.characterType = skin;
                listCities.Add(t);
            }
            t.map = this;
            t.Setup(m.data);
        }

        foreach (var t in listCities) t.player = GetPlayer(t.data.code);
        updateAIDataPlayer();
    }

    private CityTower? MakeTower(TowerDataMono m)
    {
        var copy = Instantiate(config.cityPrefab, m.transform);
        var t = copy.GetComponent<CityTower>();
        if (t == null)
        {
            Log.Error("Map: the tower template carries no CityTower");
            Destroy(copy);
        }
        return t;
    }

    protected override void Start()
    {
        var input = InputManager.Instance;
        input.onTouchMoved = OnMoveFinger;
        input.onTouchEnded = OnEndTouch;

        mouse = scene.Instantiate(config.mouse);
        mouse.SetActive(false);
        mouseTrail = scene.Instantiate(config.mouseTrail);
        mouseTrail.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The marker and the swipe object were made without a parent; they go with the board.
        Destroy(mouse);
        Destroy(mouseTrail);
    }

    public void StartToPlay()
    {
        foreach (var t in listCities)
            if (t.Exists()) t.StartToPlay();
    }

    public void PauseAllUpdate(bool isPaused)
    {
        foreach (var t in listCities)
            if (t.Exists()) t.PausePlaying(isPaused);
    }

    public void FreezeEnemies()
    {
        IsFreeze = true;
        var human = humanColor;
        foreach (var t in listCities)
            if (t.Exists() && t.data.code != human && t.data.code != ColorCode.NEUTRAL) t.Freeze(true);
        foreach (var p in listPlayers)
            if (p.brain != null) p.brain.IsFreeze = true;
    }

    public PlayerInGame? GetPlayer(ColorCode code)
    {
        if (code == ColorCode.NEUTRAL) return null;
        foreach (var p in listPlayers)
            if (p.code == code) return p;
        return null;
    }

    public List<PlayerInGame> GetListPlayers() => listPlayers;

    public List<CityTower> GetAllTowers() => listCities;

    // ----- the rules, every frame -----

    protected internal override void Update()
    {
        followMouse();
        var manager = ZelvaneManager.Instance;
        if (manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY) return;
        inspectTowers();
        var human = humanColor;

        if (manager.CurrentLevelIdx == 0)
        {
            foreach (var t in listCities)
                if (t.Exists() && t.data.code != human) return;
            manager.EndGame(true);
            return;
        }

        var defeatNow = false;
        foreach (var p in listPlayers)
        {
            var sum = 0;
            foreach (var t in listCities)
                if (t.Exists() && t.data.code == p.code) sum += t.GetPopulationTotal();
            p.totalPopulation = sum;
            if (sum > 0 || listPlayedDie.Contains(p)) continue;
            listPlayedDie.Add(p);
            UIManager.Instance.gamePlayView?.PlayerDie(p);
            if (p.code == human) manager.EndGame(false);
            defeatNow = true;
        }
        if (defeatNow && checkWin()) manager.EndGame(true);
        updateAIDataPlayer();
    }

    private bool checkWin()
    {
        var me = GetPlayer(humanColor);
        return me != null && me.totalPopulation > 0 && listPlayers.Count == listPlayedDie.Count + 1;
    }

    private void updateAIDataPlayer()
    {
        foreach (var p in listPlayers)
        {
            var brain = p.brain;
            if (brain == null) continue;
            brain.listTowers.Clear();
            brain.listOtherTowers.Clear();
            foreach (var t in listCities)
            {
                if (!t.Exists()) continue;
                (t.data.code == p.code ? brain.listTowers : brain.listOtherTowers).Add(t);
            }
            brain.listPlayers = listPlayers;
            brain.Think();
        }
    }

    // ----- touches -----

    private static readonly int TowerLayer = Layers.Mask("Tower");

    /// <summary>The tower the player is weighing up: the one a drag aims at, else the one under a resting pointer.</summary>
    public CityTower? inspectedTower { get; private set; }

    private Vector2 _inspectedAt = new(float.NaN, float.NaN);
    private CityTower? _pointerTower;

    private void inspectTowers()
    {
        // The tower under the resting pointer is looked for again only when the pointer moved.
        if (Input.touchCount != 0)
        {
            _pointerTower = null;
            _inspectedAt = new Vector2(float.NaN, float.NaN);
        }
        else if (Input.mousePosition != _inspectedAt)
        {
            var pointer = _inspectedAt = Input.mousePosition;
            _pointerTower = Camera.main is { } camera && !scene.engine.ui.IsPointerOverUi(pointer)
                && Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, TowerLayer)
                ? hit.gameObject.GetComponentInParent<CityTower>()
                : null;
        }
        var next = currentPairSelected ?? (_pointerTower.Exists() ? _pointerTower : null);
        if (next == inspectedTower) return;
        if (inspectedTower.Exists()) inspectedTower.isInspected = false;
        inspectedTower = next;
        if (next.Exists()) next.isInspected = true;
    }

    /// <summary>A tower pressed by the player becomes the start of the drag, unless one is already chosen.</summary>
    public void ChooseTower(CityTower tower)
    {
        _pressedTower = tower;
        if (currentSelected != null) return;
        MatchAudio.Play(s => s.tapTower);
        currentSelected = tower;
    }

    public void OnMoveFinger(Vector2 delta)
    {
        dropLostSelection();
        if (_touchSpent) return;
        if (currentSelected != null) onSelectTower();
        else onSwipeCut();
    }

    /// <summary>
    /// A tower captured while the player drags from it is no longer the player's to send from: the drag ends
    /// there, without a line, rather than open a line in the new owner's colour. The rest of that touch does
    /// nothing until the finger lifts, so the finger that was dragging cannot go on to cut one of the player's lines.
    /// </summary>
    private void dropLostSelection()
    {
        var selected = currentSelected;
        if (selected == null || selected.data.code == humanColor) return;
        selected.ReleaseTower();
        currentPairSelected?.ReleaseTower();
        currentPairSelected = null;
        currentSelected = null;
        mouse?.SetActive(false);
        _touchSpent = true;
    }

    // The current touch lost its tower to a capture; it is ignored until it ends.
    private bool _touchSpent;

    private static RaycastHit[] PointerHits()
    {
        var camera = Camera.main;
        if (camera == null) return Array.Empty<RaycastHit>();
        var pointer = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        return Physics.RaycastAll(camera.ScreenPointToRay(pointer), float.PositiveInfinity, Layers.All);
    }

    private void onSelectTower()
    {
        var selected = currentSelected;
        if (selected == null) return;
        var hits = PointerHits();
        if (hits.Length == 0)
        {
            mouse?.SetActive(false);
            return;
        }

        var foundTower = false;
        foreach (var hit in hits)
        {
            var o = hit.gameObject;
            if (o.layer == Layers.Ground && hits.Length == 1)
            {
                if (mouse != null)
                {
                    mouse.transform.position = hit.point;
                    mouse.SetActive(true);
                }
                currentPairSelected?.ReleaseTower();
                currentPairSelected = null;
                selected.CreateTempLink(hit.point);
                selected.LinkColorAvailable(true);
                NoteTouch(selected, hit.point);
            }
            else if (o.layer == Layers.Tower && o.GetComponent<CityTower>() is { } target && target != selected)
            {
                if (selected.IsAvailableToConnect(target))
                {
                    selected.LinkColorAvailable(true);
                    if (target != currentPairSelected) MatchAudio.Play(s => s.lockedInATower);
                }
                else
                {
                    selected.LinkColorAvailable(false);
                    if (target != currentPairSelected) target.ShakeRefused();
                }
                selected.CreateTempLink(new Vector3(hit.point.X, 0f, hit.point.Z));
                NoteTouch(selected, hit.point);
                currentPairSelected?.ReleaseTower();
                currentPairSelected = target;
                target.SelectTower();
                selected.CreateTempConnectionTower(target);
                mouse?.SetActive(false);
                foundTower = true;
            }
        }
        if (!foundTower) currentPairSelected?.ReleaseTower();
    }

    private void onSwipeCut()
    {
        foreach (var hit in PointerHits())
        {
            var o = hit.gameObject;
            Log.Info(o.name);
            if (o.layer != Layers.Ground || mouseTrail == null) continue;
            mouseTrail.SetActive(true);
            mouseTrail.transform.position = hit.point;
            NoteTouch(null, hit.point);
        }
    }

    // The touch as the board saw it, on the ground, for a replay to show.
    private void NoteTouch(CityTower? from, Vector3 point, bool up = false) =>
        ZelvaneManager.Instance.recorder?.NoteTouch(from == null ? -1 : listCities.IndexOf(from), point.X, point.Z, up);

    public void OnEndTouch()
    {
        dropLostSelection();
        var spent = _touchSpent;
        _touchSpent = false;
        var selected = currentSelected;
        // A quick drag (or a slow frame) may reach its tower only in the frame the button comes up: the tower under
        // the release counts as the drag's last move would have made it count.
        if (!spent && selected != null && clickChosen == null && TowerUnderPointer() is { } under
            && under != selected && under != currentPairSelected)
            onSelectTower();
        if (selected != null && endClick(selected)) return;
        selected = currentSelected; // a click may have handed the touch to the tower it was dragged from
        if (selected != null)
        {
            selected.ReleaseTower();
            mouse?.SetActive(false);
            var pair = currentPairSelected;
            if (pair != null)
            {
                pair.ReleaseTower();
                ZelvaneManager.Instance.orders.Note(OrderKind.OpenLine, listCities.IndexOf(selected), listCities.IndexOf(pair), OrderSite.Touch);
                selected.CreateConnectionTower(pair);
                currentPairSelected = null;
                MatchAudio.Play(s => s.endDrag);
            }
            currentSelected = null;
        }
        else
        {
            mouseTrail?.SetActive(false);
        }
        NoteTouch(null, Vector3.Zero, up: true);
        _pressedTower = null;
        IsAllowToCut = true;
    }

    // ----- mouse habits: click-click lines, right-button cuts -----

    // The tower chosen by a click, waiting for the click on its target; none while no such choice is open.
    private static CityTower? _clickChosen;

    // The player's tower the current touch was pressed on, chosen or not.
    private CityTower? _pressedTower;

    /// <summary>A tower chosen by a click waits for the click on its target (see <see cref="endClick"/>).</summary>
    public static CityTower? clickChosen => Live(_clickChosen) is { } t && t == currentSelected ? t : null;

    /// <summary>
    /// A touch that ends over the tower it started from chooses that tower and leaves it chosen: the rubber band
    /// follows the pointer, and the next touch that ends over another tower opens the same line as a drag would.
    /// That second touch ending anywhere else (open ground, the chosen tower again) lets the choice go, as does
    /// <see cref="CancelClickSelection"/> (Esc). Returns true when the touch was handled here.
    /// </summary>
    private bool endClick(CityTower selected)
    {
        var under = TowerUnderPointer();
        if (clickChosen == null)
        {
            // A drag that reached another tower, or ended away from its tower, is an ordinary drag.
            if (currentPairSelected != null || under != selected) return false;
            _clickChosen = selected;
            selected.SelectTower();
            selected.HideTempLink();
            mouse?.SetActive(false);
            IsAllowToCut = true;
            return true;
        }
        var pressed = _pressedTower;
        _pressedTower = null;
        if (pressed.Exists() && pressed != selected && under != pressed && pressed.data.code == humanColor)
        {
            // A drag from another of the player's towers while one is chosen: a drag from that tower, as ever.
            CancelClickSelection();
            if (under == null) return true;
            currentSelected = pressed;
            currentPairSelected = under;
            return false;
        }
        if (under == null || under == selected)
        {
            CancelClickSelection();
            IsAllowToCut = true;
            return true;
        }
        _clickChosen = null;
        // The click's own target counts, whatever the pointer crossed on its way.
        if (currentPairSelected != under)
        {
            currentPairSelected?.ReleaseTower();
            currentPairSelected = under;
        }
        return false;
    }

    /// <summary>Lets a tower chosen by a click go, with its band and its target's highlight; false when none was chosen.</summary>
    public static bool CancelClickSelection()
    {
        var chosen = clickChosen;
        _clickChosen = null;
        if (chosen == null) return false;
        chosen.ReleaseTower();
        currentPairSelected?.ReleaseTower();
        currentPairSelected = null;
        currentSelected = null;
        chosen.map?.mouse?.SetActive(false);
        return true;
    }

    private static CityTower? TowerUnderPointer()
    {
        foreach (var hit in PointerHits())
            if (hit.gameObject.layer == Layers.Tower && hit.gameObject.GetComponent<CityTower>() is { } t) return t;
        return null;
    }

    // Between the touches, the band of a tower chosen by a click follows the resting pointer; a right-button drag
    // cuts lines as a swipe does, once per drag, and the pointer shows a hand over the player's own towers.
    private void followMouse()
    {
        var input = scene.engine.input;
        var moved = input.mousePosition != _lastMouse;
        _lastMouse = input.mousePosition;
        if (Input.touchCount == 0)
        {
            var chosen = clickChosen;
            if (chosen != null && chosen.data.code != humanColor) CancelClickSelection();
            else if (chosen != null && !input.secondaryHeld && moved) onSelectTower();

            if (input.secondaryPressedThisFrame) CancelClickSelection();
            if (input.secondaryHeld)
            {
                if (moved || input.secondaryPressedThisFrame) onSwipeCut();
            }
            else if (input.secondaryReleasedThisFrame)
            {
                mouseTrail?.SetActive(false);
                NoteTouch(null, Vector3.Zero, up: true);
                IsAllowToCut = true;
            }
        }
        // A tower of the player's under the resting pointer, with no tower chosen: one that a press would pick up.
        // (Worked out again only when the pointer moved, or when the tower shown went or changed hands.)
        var lost = _hoverTower != null && (!_hoverTower.Exists() || _hoverTower.data.code != humanColor);
        if (moved || lost || (_hoverTower != null && clickChosen != null))
        {
            var over = Input.touchCount == 0 && !input.secondaryHeld && clickChosen == null && !scene.engine.ui.IsPointerOverUi(input.mousePosition)
                ? TowerUnderPointer()
                : null;
            ShowHover(over != null && over.data.code == humanColor ? over : null);
        }
        if (!input.secondaryHeld && (clickChosen != null || _hoverTower != null) && scene.engine.window.pointer == PointerShape.Arrow)
            scene.engine.window.pointer = PointerShape.Hand;
    }

    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private CityTower? _hoverTower;

    /// <summary>The tower shown as one the player may pick up (under the resting pointer), or none.</summary>
    public CityTower? hoverTower => _hoverTower.Exists() ? _hoverTower : null;

    private void ShowHover(CityTower? tower)
    {
        if (tower == _hoverTower) return;
        _hoverTower?.ShowHover(false);
        _hoverTower = tower;
        tower?.ShowHover(true);
    }
}
