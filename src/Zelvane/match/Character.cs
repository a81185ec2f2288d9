using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A runner: it leaves the source tower of its line with that tower's colour, skin and speed, walks to the
/// target and hands itself over on arrival. Two running runners of different colours on the two opposite lines
/// between the same towers destroy each other when they meet.
/// </summary>
public sealed class Character : Component
{
    public const float ARRIVAL_DISTANCE = 0.001f;
    public const float ATTACK_ANIMATION_SPEED = 1.5f;

    /// <summary>Contact group of a runner's volume: this plus its colour code.</summary>
    public const int CONTACT_GROUP_BASE = 0x100;

    public CharacterState CurrentState = CharacterState.RUN;
    public Vector3 targetRunPos;
    public float speed = 1f;
    public LineConnect? line;
    public ColorCode characterCode;
    public SceneObject? meshPivot;
    public CharacterType characterType;
    public Animator? anim;

    /// <summary>Boost decoration shown on runners from attack towers.</summary>
    public SceneObject? speedUp;

    private static Configuration config => Configuration.instance;

    /// <summary>Binds the runner to a line and takes over the source tower's colour, skin and speed.</summary>
    public void Setup(LineConnect l)
    {
        line = l;
        var from = l.cityFrom;
        if (!from.Exists())
        {
            Log.Error("Character.Setup: the line has no source tower");
            return;
        }
        characterCode = from.data.code;
        // Runners of one colour never fight, so their volumes need not meet; nor do runners of different roads.
        if (GetComponent<Collider>() is { } body)
        {
            body.contactGroup = CONTACT_GROUP_BASE + (int)characterCode;
            body.contactChannel = l.RoadChannel();
        }
        characterType = from.data.characterType;
        speed = from.data.characterSpeed;

        // Skin models face their +z, so the runner looks where it walks: from point 0 towards point 1.
        var facing = Vector3.Zero;
        if (l.line != null) facing = l.line.GetPosition(1) - l.line.GetPosition(0);

        // A runner sent again keeps its model (spares are lent by kind); facing and team colour are laid on afresh.
        SceneObject? shown = null;
        if (_model.Exists() && _modelType == characterType)
        {
            shown = _model;
            if (anim != null) anim.speed = _modelSpeed;
        }
        else if (config.GetCharacter(characterType) is { } model && meshPivot.Exists())
        {
            shown = _model = Instantiate(model, meshPivot.transform);
            anim = shown.GetComponentInChildren<Animator>();
            _modelType = characterType;
            _modelSpeed = anim?.speed ?? 1f;
        }
        if (shown != null)
        {
            if (facing.LengthSquared() > 1e-12f) shown.transform.forward = facing;
            MatchArt.MarkTeam(shown, config.GetBrightColor(characterCode), characterCode);
        }

        var attack = from.data.IsAttack;
        speedUp?.SetActive(attack);
        if (attack)
        {
            if (speedUp != null && facing.LengthSquared() > 1e-12f) speedUp.transform.forward = facing;
            if (anim != null) anim.speed = ATTACK_ANIMATION_SPEED;
        }
    }

    private SceneObject? _model;
    private CharacterType _modelType;
    private float _modelSpeed = 1f;

    public void MoveTo(Vector3 end)
    {
        targetRunPos = end;
        CurrentState = CharacterState.RUN;
        if (anim == null) return;
        for (var layer = 0; layer < anim.layerCount; layer++)
        {
            if (!anim.layers[layer].ContainsKey("Run")) continue;
            anim.Play("Run", layer, 0f);
            break;
        }
    }

    public ColorCode GetColorCode() => characterCode;

    public void SetState(CharacterState newState) => CurrentState = newState;

    protected internal override void Update()
    {
        if (ZelvaneManager.Instance.CurrentState == ZelvaneManager.GameState.PAUSE) return;
        if (CurrentState != CharacterState.RUN) return;
        transform.position = MathX.MoveTowards(transform.position, targetRunPos, speed * Time.deltaTime);
        if (Vector3.Distance(transform.position, targetRunPos) < ARRIVAL_DISTANCE)
        {
            CurrentState = CharacterState.LOCKED;
            if (line.Exists()) line.CharacterHitTower(this);
        }
    }

    /// <summary>Contact with another volume: a fight when it is an opposing runner on the line running the other way.</summary>
    protected internal override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o.layer != Layers.Character) return;
        var enemy = o.GetComponent<Character>();
        if (enemy == null || enemy == this) return;
        if (enemy.characterCode == characterCode || enemy.CurrentState != CharacterState.RUN) return;
        if (!line.Exists() || !enemy.line.Exists()) return;
        if (enemy.line.cityFrom != line.cityTo || enemy.line.cityTo != line.cityFrom) return;

        CurrentState = CharacterState.HIT;
        enemy.CurrentState = CharacterState.HIT;
        // The scene hides the effect a second later (and shows that copy again for a later fight), so it outlives
        // both runners.
        scene.effects.Show(config.effectFight, transform.position + new Vector3(0f, 0.5f, 0f), 1f);

        line.CharacterHitOtherCharacters(this);
        enemy.line.CharacterHitOtherCharacters(enemy);
    }
}
