using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A connection line from <see cref="cityFrom"/> to <see cref="cityTo"/>. While it exists it sends runners at its
/// source's pace; each takes one unit of the source's population and walks to the target. The line owns its
/// runners (they are children of <see cref="characterPivot"/>), so a removed line stays, hidden, until its last
/// runner is gone.
/// </summary>
public sealed class LineConnect : Component
{
    /// <summary>Share of the spawn interval used while the source is full.</summary>
    public const float FULL_INTERVAL_FACTOR = 0.35f;

    /// <summary>Delay of the occasional second runner of a full source.</summary>
    public const float DOUBLE_RUNNER_DELAY = 0.2f;

    public LineRenderer? line;
    public BoxCollider? colliderBox;
    public CityTower? cityFrom;
    public CityTower? cityTo;

    /// <summary>The direction marker: a flat strip with scrolling arrows laid along the line.</summary>
    public SceneObject? triangleScale;

    private bool _isHalf;
    public TimerCounter? timerSpawn;
    public List<Character> listCharacters = new();
    public SceneObject? characterPivot;
    private bool _isWaitingTODestroy;

    private Material? _markerMaterial;

    /// <summary>Runners this line has sent.</summary>
    public int sentCount { get; private set; }

    internal bool isHalf => _isHalf;
    internal bool isWaitingToDestroy => _isWaitingTODestroy;
    internal Material? markerMaterial => _markerMaterial;

    private static Configuration config => Configuration.instance;

    /// <summary>
    /// The contact channel of this line's runners, shared with the line running back between the same two towers: only
    /// those runners can fight, so runners of crossing roads are never searched against each other. 0 (meets every
    /// channel) when a tower is missing. Towers stand still, so their places name the road.
    /// </summary>
    internal int RoadChannel()
    {
        if (!cityFrom.Exists() || !cityTo.Exists()) return 0;
        var a = PlaceKey(cityFrom.transform.position);
        var b = PlaceKey(cityTo.transform.position);
        var (lo, hi) = a <= b ? (a, b) : (b, a);
        var h = (lo * 0x9E3779B97F4A7C15UL) ^ (hi * 0xC2B2AE3D27D4EB4FUL);
        var channel = (int)(h ^ (h >> 32));
        return channel != 0 ? channel : 1;
    }

    private static ulong PlaceKey(Vector3 p) =>
        ((ulong)BitConverter.SingleToUInt32Bits(p.X) << 32 | BitConverter.SingleToUInt32Bits(p.Z)) ^
        ((ulong)BitConverter.SingleToUInt32Bits(p.Y) * 0x165667B19E3779F9UL);

    public void SetColor(Color co)
    {
        if (line == null) return;
        line.startColor = co;
        line.endColor = co;
    }

    /// <summary>Lays out the polyline, the cut volume over the middle half and the marker over the whole line.</summary>
    public void SetPositions(Vector3[] pos)
    {
        if (pos == null || pos.Length < 2)
        {
            Log.Error("LineConnect.SetPositions needs two points");
            return;
        }
        var d = Vector3.Distance(pos[0], pos[1]);
        if (line != null)
        {
            line.positionCount = 2;
            line.SetPosition(0, pos[0]);
            line.SetPosition(1, pos[1]);
        }

        if (d < 0.01f)
        {
            if (colliderBox != null) colliderBox.enabled = false;
            if (triangleScale != null) triangleScale.transform.localScale = Vector3.Zero;
            return;
        }

        var back = pos[0] - pos[1];
        if (colliderBox != null)
        {
            colliderBox.enabled = true;
            var s = colliderBox.size;
            colliderBox.size = new Vector3(s.X, s.Y, d * 0.5f);
            colliderBox.center = new Vector3(0f, 0f, -d * 0.5f);
            colliderBox.transform.forward = back;
        }

        if (triangleScale != null)
        {
            var t = triangleScale.transform;
            var s = t.localScale;
            t.localScale = new Vector3(s.X, s.Y, d * 0.1f);
            t.forward = back;
            t.position -= t.forward * (d * 0.5f);

            var renderer = triangleScale.GetComponent<MeshRenderer>();
            if (renderer != null && cityFrom.Exists())
            {
                // Every line scrolls and stretches its arrows on its own copy of the colour's material.
                _markerMaterial = config.GetMaterialTris(cityFrom.data.code).Clone();
                _markerMaterial.mainTextureScale = new Vector2(1f, d * 3f);
                renderer.material = _markerMaterial;
            }
        }
    }

    /// <summary>One spawn tick: a runner if the source has population, maybe a second one if it is full, and the next tick.</summary>
    public void StartRunCharacters()
    {
        if (!cityFrom.Exists()) return;
        if (cityFrom.currentPopulation >= 1) addCharacter();

        var full = cityFrom.IsMaxPopulation();
        if (full && GameRandom.Range(0, 4) == 0) _secondRunners.Add(DOUBLE_RUNNER_DELAY);

        if (timerSpawn == null)
        {
            Log.Error("LineConnect: no spawn clock");
            return;
        }
        var interval = cityFrom.data.timeSpawnInterval * (full ? FULL_INTERVAL_FACTOR : 1f);
        timerSpawn.StartTimer(interval, _nextSpawn ??= StartRunCharacters);
    }

    // Made once: the clock is started again on every spawn tick.
    private EndTimer? _nextSpawn;

    // The second runners of a full source still to go, each with the seconds it waits. The wait counts game time
    // on this line and stands still while the source is held (paused, a page, a freeze): a hold costs the tower
    // nothing, and its release lets them go as if there had been none.
    private readonly List<float> _secondRunners = new();

    private void CountSecondRunners(float dt)
    {
        if (_secondRunners.Count == 0 || dt <= 0f) return;
        if (cityFrom.Exists() && cityFrom.isHeld) return;
        for (var i = 0; i < _secondRunners.Count; i++) _secondRunners[i] -= dt;
        // In the order they were drawn; each goes without a new population check.
        while (_secondRunners.Count > 0 && _secondRunners[0] <= 0f)
        {
            _secondRunners.RemoveAt(0);
            addCharacter();
        }
    }

    /// <summary>Sends one runner from the source; it costs the source one unit of population.</summary>
    public void addCharacter()
    {
        if (!cityFrom.Exists() || line == null) return;
        var parent = characterPivot.Exists() ? characterPivot.transform : transform;
        var ch = TakeSpare(parent);
        if (ch == null)
        {
            var copy = Instantiate(config.characterPrefab, parent);
            ch = copy.GetComponent<Character>();
            if (ch == null)
            {
                Log.Error("LineConnect: the runner template carries no Character");
                Destroy(copy);
                return;
            }
        }
        ch.transform.position = line.GetPosition(0);
        ch.Setup(this);
        ch.MoveTo(line.GetPosition(1));
        cityFrom.LostCharacters();
        listCharacters.Add(ch);
        sentCount++;
    }

    /// <summary>A runner reached the target: the target receives it and the runner goes.</summary>
    public void CharacterHitTower(Character character)
    {
        if (!listCharacters.Contains(character)) return;
        if (cityTo.Exists()) cityTo.ReceiveCharacters(character);
        listCharacters.Remove(character);
        PutAway(character);
    }

    /// <summary>A runner fell in a fight: it leaves the line and goes.</summary>
    public void CharacterHitOtherCharacters(Character character)
    {
        if (!listCharacters.Remove(character)) return;
        PutAway(character);
    }

    // The runner goes as a destroyed one would, at the end of the frame, but stays hidden under the line for the
    // board to send again: a busy board sends a runner every few frames, and each is a model of a dozen parts.
    private void PutAway(Character character)
    {
        var o = character.gameObject;
        var map = cityFrom.Exists() ? cityFrom.map : null;
        if (character.line != this || map is not { keepsSpareRunners: true } || !o.Exists())
        {
            Destroy(o);
            return;
        }
        scene.PutAway(o);
        if (!map.spareRunners.TryGetValue(character.characterType, out var spares))
            map.spareRunners[character.characterType] = spares = new Queue<Character>();
        spares.Enqueue(character);
    }

    // A runner of the source's kind put away earlier by a line of this board, hidden by now: it moves under this
    // line and goes out as a new one. One that went with its line is passed over.
    private Character? TakeSpare(Transform parent)
    {
        var map = cityFrom.Exists() ? cityFrom.map : null;
        if (map == null || !map.spareRunners.TryGetValue(cityFrom!.data.characterType, out var spares)) return null;
        while (spares.Count > 0)
        {
            var ch = spares.Peek();
            var o = ch.gameObject;
            if (o.isDestroyed || ch.isDestroyed)
            {
                spares.Dequeue();
                continue;
            }
            // Put away at the end of this frame, and so are the ones behind it.
            if (o.isDestroyPending || o.activeSelf) return null;
            spares.Dequeue();
            if (o.transform.parent != parent) o.transform.SetParent(parent);
            scene.Reuse(o);
            return ch;
        }
        return null;
    }

    /// <summary>The player's swipe reached the cut volume; the touch's one cut is spent here, whatever the colour.</summary>
    public void CutLink()
    {
        if (!cityFrom.Exists()) return;
        var map = cityFrom.map;
        if (map == null || !map.IsAllowToCut) return;
        map.IsAllowToCut = false;
        if (cityFrom.listLines.Contains(this) && cityTo.Exists())
            ZelvaneManager.Instance.orders.Note(OrderKind.CutLine, map.listCities.IndexOf(cityFrom), map.listCities.IndexOf(cityTo!));
        cityFrom.CutLink(this);
    }

    public void CutHalf()
    {
        if (_isHalf) return;
        _isHalf = true;
        if (triangleScale == null) return;
        var d = Length();
        var t = triangleScale.transform;
        var s = t.localScale;
        t.localScale = new Vector3(s.X, s.Y, s.Z * 0.5f);
        t.position += t.forward * (d * 0.25f);
        if (_markerMaterial != null) _markerMaterial.mainTextureScale = new Vector2(1f, d * 1.5f);
    }

    public void RestoreFromHalf()
    {
        if (!_isHalf) return;
        _isHalf = false;
        if (triangleScale == null) return;
        var d = Length();
        var t = triangleScale.transform;
        var s = t.localScale;
        t.localScale = new Vector3(s.X, s.Y, s.Z * 2f);
        t.position -= t.forward * (d * 0.25f);
        if (_markerMaterial != null) _markerMaterial.mainTextureScale = new Vector2(1f, d * 3f);
    }

    /// <summary>Hides the line and stops spawning; runners already on it finish their walk.</summary>
    public void DestroyLine()
    {
        if (line != null) line.enabled = false;
        triangleScale?.SetActive(false);
        timerSpawn?.StopTimer();
        _startOnRelease = false;
        _isWaitingTODestroy = true;
    }

    // Drawn from a held tower: the first spawn tick waits for the release.
    private bool _startOnRelease;

    /// <summary>The line was drawn while its source is held: it starts sending when the source is released.</summary>
    internal void StartWhenReleased() => _startOnRelease = true;

    public void PauseCharacterSpawn(bool isPaused)
    {
        if (!isPaused && _startOnRelease)
        {
            _startOnRelease = false;
            StartRunCharacters();
            return;
        }
        if (timerSpawn == null) return;
        if (isPaused) timerSpawn.PauseTimer();
        else timerSpawn.ContinueTimer();
    }

    protected internal override void Update()
    {
        if (_isWaitingTODestroy && listCharacters.Count == 0)
        {
            Destroy(gameObject);
            return;
        }
        CountSecondRunners(Time.deltaTime);
        if (_markerMaterial != null)
        {
            var o = _markerMaterial.mainTextureOffset;
            // The picture repeats every whole unit, so wrapping keeps the offset small over a long match.
            _markerMaterial.mainTextureOffset = new Vector2(o.X, (o.Y - Time.deltaTime) % 1f);
        }
    }

    private float Length() => line == null ? 0f : Vector3.Distance(line.GetPosition(0), line.GetPosition(1));
}
