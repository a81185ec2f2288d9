using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// One building of the match board: a team colour (or neutral), a population that grows on its own clock, a
/// stack of coloured blocks with a number above it, and the outgoing connection lines (the connection half of
/// this component lives in CityTower.Connections.cs).
///
/// Runners of the tower's own colour reinforce it; any other colour wears it down, and the runner that brings
/// it to zero or below takes it over. The tower changes its record's <c>code</c>, <c>characterType</c>,
/// <c>speed</c>, <c>characterSpeed</c> and <c>IsDouble</c>; the record belongs to the level copy.
/// </summary>
public sealed partial class CityTower : Component
{
    public const int MAX_POPULATION = 9999;

    /// <summary>Selection state; set only through <see cref="SetState"/>, read by no rule.</summary>
    public TowerState CurrentState = TowerState.BLOCK;

    private bool _isFreezing;

    public TextLabel3D? indicatorText;
    public SceneObject? doubleIndicator;
    public Template? prefabBlockStart;
    public Template? prefabBlock;
    public Template? prefabBlockBig;
    public Template? prefabBlockBigStart;
    public SceneObject? pivot;
    public TimerCounter? timerPopulation;
    public SceneObject? chosen;

    /// <summary>The attack marker standing on top of an attack tower.</summary>
    public SceneObject? bossCharacter;

    public ParticleEffect? healUpParticle;
    public ParticleEffect? attackParticle;
    public ParticleEffect? explosioParticle;
    public ParticleEffect? snowFlakeParticle;

    /// <summary>The towers this tower sends runners to; index-aligned with <see cref="listLines"/>.</summary>
    public List<CityTower> listOutput = new();

    public List<LineConnect> listLines = new();

    /// <summary>The tower's record, shared with its position in the level copy.</summary>
    public TowerData data = new();

    public Map? map;
    public PlayerInGame? player;
    public int currentPopulation;
    private int maxPopulation;
    private int _blockIdx;
    private const float size = 0.25f;
    private readonly List<SceneObject> listBlocks = new();
    private float _normalSpeed;

    /// <summary>The rubber band drawn while the player drags from this tower.</summary>
    public LineRenderer? tempLine;

    // ----- read-outs for the board check, tests and tools -----

    internal int blockIndex => _blockIdx;
    internal int maxPopulationValue => maxPopulation;
    internal float normalSpeed => _normalSpeed;
    internal IReadOnlyList<SceneObject> blocks => listBlocks;

    private static Configuration config => Configuration.instance;

    private static ColorCode humanColor => ZelvaneManager.Instance.playerData.selectedColor;

    // ----- set-up and play -----

    public void Setup(TowerData d)
    {
        if (d == null)
        {
            Log.Error($"CityTower '{name}': Setup without a record");
            return;
        }
        if (d.code == humanColor && ZelvaneManager.Instance.IsDoubleSpeed)
        {
            doubleIndicator?.SetActive(true);
            if (!d.IsDouble)
            {
                d.IsDouble = true;
                d.speed *= 2f;
                d.characterSpeed *= 1.5f;
            }
        }
        else
        {
            doubleIndicator?.SetActive(false);
        }

        data = d;
        _blockIdx = 0;
        _normalSpeed = d.speed;
        currentPopulation = ClampPopulation(d.startPopulation);
        maxPopulation = d.maxBlock * config.SCALE_POPULATION_TO_BLOCK;

        if (d.IsAttack) bossCharacter = MakeSword();

        addBlock(0);
        player = map?.GetPlayer(d.code);
        if (explosioParticle != null) explosioParticle.startColor = config.GetBrightColor(d.code);

        if (tempLine != null)
        {
            tempLine.startColor = config.GetBrightColor(ColorCode.BLUE);
            tempLine.endColor = config.GetBrightColor(ColorCode.BLUE);
            tempLine.SetPosition(0, transform.position);
            tempLine.SetPosition(1, transform.position);
        }
    }

    public void StartToPlay()
    {
        updatePopulation();
        updateIndicator();
    }

    public int GetPopulation() => currentPopulation;

    /// <summary>Population in the tower plus the runners now walking its outgoing lines.</summary>
    public int GetPopulationTotal()
    {
        var total = currentPopulation;
        foreach (var l in listLines)
            if (l.Exists()) total += l.listCharacters.Count;
        return total;
    }

    public bool IsMaxPopulation() => currentPopulation >= maxPopulation;

    public bool IsFreeze() => _isFreezing;

    public void SetState(TowerState newState) => CurrentState = newState;

    // ----- growth -----

    private void updatePopulation()
    {
        if (data.speed == 0f || data.code == ColorCode.NEUTRAL) return;
        if (currentPopulation < maxPopulation)
        {
            data.speed = _normalSpeed;
        }
        else
        {
            updateIndicator();
            data.speed = config.POPULATION_SPEED_INMAX;
        }
        // A rate that is not a positive number would never tick (or tick every step); such a tower does not grow.
        if (!(data.speed > 0f) || !float.IsFinite(data.speed)) return;
        if (timerPopulation == null)
        {
            Log.Error($"CityTower '{name}': no growth clock");
            return;
        }
        timerPopulation.StartTimer(1f / data.speed, _growthTick ??= growthTick);
    }

    // Made once: the clock is started again on every tick.
    private EndTimer? _growthTick;

    private void growthTick()
    {
        currentPopulation = ClampPopulation(currentPopulation + 1);
        updateIndicator();
        updatePopulation();
    }

    private void updateIndicator()
    {
        if (indicatorText == null) return;
        indicatorText.text = currentPopulation >= maxPopulation && !_inspected ? "MAX" : currentPopulation.ToString(CultureInfo.InvariantCulture);
    }

    private bool _inspected;

    /// <summary>
    /// The player is weighing this tower up: the pointer rests on it, or a drag aims at it. A full tower's label then
    /// shows its true count instead of "MAX", so an attack on it can be judged.
    /// </summary>
    public bool isInspected
    {
        get => _inspected;
        set
        {
            if (_inspected == value) return;
            _inspected = value;
            updateIndicator();
        }
    }

    private static int ClampPopulation(int p) => Math.Clamp(p, 0, MAX_POPULATION);

    // ----- block stack -----

    protected internal override void Update()
    {
        if (Input.GetDeveloperKeyDown(Key.A)) increaseBlock();
        if (Input.GetDeveloperKeyDown(Key.S)) decreaseBlock();
        updateBlocksBasedPopulation();
    }

    private void updateBlocksBasedPopulation()
    {
        var t = MathF.Floor(currentPopulation / (float)config.SCALE_POPULATION_TO_BLOCK);
        var n = listBlocks.Count;
        if (t < n) decreaseBlock();
        else if (t > n) increaseBlock();
    }

    private void increaseBlock()
    {
        if (_blockIdx >= data.maxBlock) return;
        _blockIdx++;
        addBlock(_blockIdx);
    }

    private void decreaseBlock()
    {
        if (_blockIdx <= 0) return;
        _blockIdx--;
        if (explosioParticle != null)
        {
            // The burst comes from the storey that goes.
            explosioParticle.transform.position = listBlocks[^1].transform.position;
            explosioParticle.Play();
        }
        removeBlock(_blockIdx);
    }

    private void addBlock(int idx)
    {
        var template = idx == 0
            ? data.IsDefense ? prefabBlockBigStart : prefabBlockStart
            : data.IsDefense ? prefabBlockBig : prefabBlock;
        if (template == null || pivot == null)
        {
            Log.Error($"CityTower '{name}': no block template or pivot for block {idx}");
            return;
        }
        var block = Instantiate(template, pivot.transform);
        var place = new Vector3(0f, _blockIdx * size + 0.125f - (idx != 0 ? 0.14f : 0f), 0f);
        block.transform.localPosition = place;
        ColorBlock(block, idx, data.code);
        listBlocks.Add(block);
        placeTopDecorations();

        AnimationHelper.lerpMe(0.5f, p =>
        {
            if (!block.Exists()) return;
            block.transform.localPosition = Vector3.Lerp(place + new Vector3(0f, 2f, 0f), place, MathX.Clamp01(p));
        }, () =>
        {
            if (!block.Exists() || !this.Exists()) return;
            // Landed: it covers the roof of the storey below.
            var at = listBlocks.IndexOf(block);
            if (at > 0) ShowRoof(listBlocks[at - 1], false);
            var fx = scene.effects.Show(config.effectNewBlock, block.transform.position, EFFECT_SECONDS);
            TintEffect(fx, config.GetBrightColor(data.code));
        });
    }

    private void removeBlock(int idx)
    {
        var top = idx + 1;
        if (top >= listBlocks.Count) return;
        Destroy(listBlocks[top]);
        listBlocks.RemoveAt(top);
        ShowRoof(listBlocks[^1], true);
        placeTopDecorations();
    }

    /// <summary>The label above the top block, and the attack marker on it.</summary>
    private void placeTopDecorations()
    {
        if (listBlocks.Count == 0) return;
        var labelPos = listBlocks[^1].transform.position + new Vector3(0f, 0.5f, 0f);
        if (bossCharacter.Exists())
        {
            bossCharacter.transform.localPosition = new Vector3(0f, _blockIdx * size + 0.25f, 0f);
            labelPos.Y += 1f;
        }
        if (indicatorText.Exists()) indicatorText.transform.position = labelPos;
    }

    private Color BlockColor(int idx, ColorCode code) =>
        code == ColorCode.NEUTRAL ? config.greyColor
        : idx % 2 == 0 ? config.GetBrightColor(code)
        : config.GetDarkColor(code);

    /// <summary>Shows or hides what stands on a storey's roof (hidden under the storey above, so not drawn).</summary>
    private static void ShowRoof(SceneObject block, bool show)
    {
        if (block.Exists()) block.transform.Find(MatchArt.ROOF_PART)?.gameObject.SetActive(show);
    }

    private void ColorBlock(SceneObject block, int idx, ColorCode code)
    {
        var renderer = block.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer == null) return;
        var c = BlockColor(idx, code);
        var mats = renderer.materials;
        for (var i = 0; i < mats.Length && i < 2; i++) mats[i].color = c;
    }

    private SceneObject MakeSword()
    {
        var sword = Instantiate(config.sword, transform);
        sword.transform.localScale = Vector3.One;
        sword.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        return sword;
    }

    // ----- arrivals and change of owner -----

    public void ReceiveCharacters(Character ch)
    {
        if (!ch.Exists()) return;
        var c = ch.characterCode;
        var source = ch.line.Exists() ? ch.line.cityFrom : null;
        var sourceData = source?.data;

        if (c == data.code)
        {
            currentPopulation++;
            if (sourceData is { IsDefense: true })
            {
                currentPopulation++;
                healUpParticle?.Play();
            }
        }
        else
        {
            currentPopulation--;
            player?.brain?.AttackAlert();
            if (sourceData is { IsAttack: true })
            {
                currentPopulation--;
                attackParticle?.Play();
            }
            if (currentPopulation <= 0) Capture(c, ch.characterType);
        }

        currentPopulation = ClampPopulation(currentPopulation);
        updateIndicator();
    }

    private void Capture(ColorCode c, CharacterType character)
    {
        var human = humanColor;
        if (c == human) MatchAudio.Play(s => s.winATower);
        else if (data.code == human) MatchAudio.Play(s => s.loseATower);

        UpdateColor(c, character);
        if (_isFreezing && c == human) Freeze(false);
        updatePopulation();
        // The new owner's growth runs, frozen or not, unless the match holds the tower.
        _growthFrozen = false;
        ApplyHolds();

        foreach (var l in listLines.ToArray()) DestroyLinkTower(l);
        listLines.Clear();
        listOutput.Clear();

        var fx = scene.effects.Show(config.effectChangeColor, transform.position + new Vector3(0f, 1f, 0f), EFFECT_SECONDS);
        TintEffect(fx, config.GetBrightColor(data.code));
    }

    public void UpdateColor(ColorCode code, CharacterType character)
    {
        Log.Info($"Tower {data.code} lost: {code} conquer new tower with character {character}");
        data.code = code;

        if (code == humanColor && ZelvaneManager.Instance.IsDoubleSpeed)
        {
            doubleIndicator?.SetActive(true);
            if (!data.IsDouble)
            {
                data.characterSpeed *= 2f;
                data.IsDouble = true;
            }
        }
        else
        {
            doubleIndicator?.SetActive(false);
        }

        player = map?.GetPlayer(code);

        if (character != data.characterType)
        {
            data.characterType = character;
            if (bossCharacter.Exists())
            {
                Destroy(bossCharacter);
                bossCharacter = MakeSword();
            }
        }

        for (var i = 0; i < listBlocks.Count; i++) ColorBlock(listBlocks[i], i, code);
        if (explosioParticle != null) explosioParticle.startColor = config.GetBrightColor(code);
    }

    public void LostCharacters()
    {
        currentPopulation = ClampPopulation(currentPopulation - 1);
        updateIndicator();
    }

    // ----- freezing and pausing -----

    // The match holds the tower (the pause, or a page read over the match). Kept apart from the freeze, so that
    // the release of one hold leaves the other as it was.
    private bool _matchHeld;

    // The freeze holds the growth clock until a capture restarts it (a computer colour's capture keeps the freeze
    // and its snowflakes, but the tower grows again).
    private bool _growthFrozen;

    /// <summary>Nothing leaves the tower: the match holds it or it is frozen. Its lines wait, new ones included.</summary>
    internal bool isHeld => _matchHeld || _isFreezing;

    /// <summary>The match holds the tower: the pause, or a page read over the match.</summary>
    internal bool isMatchHeld => _matchHeld;

    public void Freeze(bool flag)
    {
        _isFreezing = flag;
        _growthFrozen = flag;
        ApplyHolds();
        if (snowFlakeParticle != null)
        {
            if (flag) snowFlakeParticle.Play();
            else snowFlakeParticle.Stop();
        }
    }

    /// <summary>
    /// Holds or releases the tower for the match (the pause, a page): its growth and the pace of its lines'
    /// runners, so that nothing leaves a paused tower to wait on its lines. A release gives back exactly what the
    /// hold took: a frozen tower stays frozen, and one whose growth a capture restarted grows on.
    /// </summary>
    public void PausePlaying(bool isPaused)
    {
        _matchHeld = isPaused;
        ApplyHolds();
    }

    private void ApplyHolds()
    {
        if (timerPopulation != null)
        {
            if (_matchHeld || _growthFrozen) timerPopulation.PauseTimer();
            else timerPopulation.ContinueTimer();
        }
        foreach (var l in listLines)
            if (l.Exists()) l.PauseCharacterSpawn(isHeld);
    }

    // ----- effects -----

    // Set on every showing: a copy shown again keeps what it was given the last time.
    private static void TintEffect(SceneObject fx, Color c) => TintBelow(fx.transform, c);

    private static void TintBelow(Transform t, Color c)
    {
        var components = t.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleEffect p) p.startColor = c;
        for (var i = 0; i < t.childCount; i++) TintBelow(t.GetChild(i), c);
    }

    /// <summary>
    /// Short-lived effects are shown for 1 s. The scene hides them rather than the tower, so an effect shown just
    /// before the board is cleared does not stay behind for ever.
    /// </summary>
    private const float EFFECT_SECONDS = 1f;
}
