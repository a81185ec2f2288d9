using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The tower's outgoing lines and what it shows while the player drags from it. A tower has at most one line to
/// a given target and never one to itself; two towers that send to each other have different colours and both
/// lines show halved.
/// </summary>
public sealed partial class CityTower
{
    private static readonly int SightBlockers = Layers.Mask("Obstacle", "Tower");

    /// <summary>True when nothing stands between the two towers and this one does not yet send to the other.</summary>
    public bool IsAvailableToConnect(CityTower endTower)
    {
        if (!endTower.Exists()) return false;
        var from = transform.position;
        var to = endTower.transform.position;
        var distance = Vector3.Distance(from, to);
        if (distance > 0f)
        {
            var hits = Physics.RaycastAll(new Ray(from, to - from), distance, SightBlockers);
            foreach (var hit in hits)
            {
                var o = hit.gameObject;
                if ((SightBlockers & (1 << o.layer)) == 0) continue;
                if (o != endTower.gameObject && o != gameObject) return false;
            }
        }
        return !listOutput.Contains(endTower);
    }

    public void CreateConnectionTower(CityTower endTower)
    {
        if (!endTower.Exists() || endTower == this || !IsAvailableToConnect(endTower)) return;

        if (ZelvaneManager.Instance.playerData.currentLevelIdx == 0) TutorialManager.Instance.ShowTutorialCut(null);

        var lineObject = Instantiate(config.line, transform);
        lineObject.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        var line = lineObject.GetComponent<LineConnect>();
        if (line == null)
        {
            Log.Error("CityTower: the line template carries no LineConnect");
            Destroy(lineObject);
            return;
        }
        line.SetColor(config.GetBrightColor(data.code));
        line.cityFrom = this;
        line.cityTo = endTower;
        line.SetPositions(new[] { transform.position, endTower.transform.position });

        listLines.Add(line);
        // A line drawn while the match holds the tower (a tutorial page opened by this very drag, the pause) waits
        // with the rest: its first runner leaves when the hold ends, and the others follow at their pace. A frozen
        // tower's new line sends its first runner and then waits for the end of the freeze.
        if (isMatchHeld) line.StartWhenReleased();
        else
        {
            line.StartRunCharacters();
            if (isHeld) line.PauseCharacterSpawn(true);
        }
        listOutput.Add(endTower);

        var back = endTower.listOutput.IndexOf(this);
        if (back < 0) return;
        if (endTower.data.code != data.code)
        {
            endTower.CutLinkHalf(this);
            line.CutHalf();
        }
        else if (back < endTower.listLines.Count)
        {
            endTower.DestroyLinkTower(endTower.listLines[back]);
        }
    }

    public void DestroyLinkTower(LineConnect line)
    {
        var i = listLines.IndexOf(line);
        if (i < 0) return;
        if (i < listOutput.Count)
        {
            if (listOutput[i].Exists()) listOutput[i].RestoreFullLink(this);
            listOutput.RemoveAt(i);
        }
        listLines.RemoveAt(i);
        if (line.Exists()) line.DestroyLine();
    }

    /// <summary>The player's swipe crossed one of this tower's lines; only the player's own lines are cut.</summary>
    public void CutLink(LineConnect line)
    {
        if (data.code != humanColor) return;
        MatchAudio.Play(s => s.cutLink);
        if (ZelvaneManager.Instance.playerData.currentLevelIdx == 0) TutorialManager.Instance.ShowTutorialAllBuildings(null);
        DestroyLinkTower(line);
    }

    public void CutLinkHalf(CityTower cityConnect)
    {
        var i = listOutput.IndexOf(cityConnect);
        if (i >= 0 && i < listLines.Count && listLines[i].Exists()) listLines[i].CutHalf();
    }

    public void RestoreFullLink(CityTower cityConnect)
    {
        var i = listOutput.IndexOf(cityConnect);
        if (i >= 0 && i < listLines.Count && listLines[i].Exists()) listLines[i].RestoreFromHalf();
    }

    // ----- selection and the rubber band -----

    public void SelectTower() => chosen?.SetActive(true);

    public void ReleaseTower()
    {
        chosen?.SetActive(false);
        HideTempLink();
    }

    /// <summary>A press on the tower's collider: the player picks one of their own towers.</summary>
    protected internal override void OnPointerDown()
    {
        if (data.code != humanColor) return;
        map?.ChooseTower(this);
        SelectTower();
    }

    /// <summary>How much the block stack grows while the pointer rests over a tower the player may pick up.</summary>
    public const float HOVER_SCALE = 1.08f;

    /// <summary>
    /// The pointer rests over this tower of the player's (a desktop's hover): the stack grows a little in width (not
    /// in height, so the number over it keeps its place).
    /// </summary>
    public void ShowHover(bool on)
    {
        var k = on ? HOVER_SCALE : 1f;
        if (pivot.Exists()) pivot.transform.localScale = new Vector3(k, 1f, k);
    }

    public void CreateTempLink(Vector3 mousePos) => tempLine?.SetPosition(1, mousePos);

    public void LinkColorAvailable(bool isAvailable)
    {
        if (tempLine == null) return;
        var c = config.GetBrightColor(isAvailable ? ColorCode.BLUE : ColorCode.RED);
        tempLine.startColor = c;
        tempLine.endColor = c;
    }

    public void HideTempLink() => tempLine?.SetPosition(1, transform.position);

    private const float SHAKE_TIME = 0.4f;
    private const float SHAKE_SIZE = 0.2f;
    private const int SHAKE_SWINGS = 3;
    private Routine? _shake;
    private Vector3 _pivotRest;

    /// <summary>
    /// The player's drag reached this tower but may not connect to it: besides the red band, the block stack gives a
    /// short sideways shake that dies out. A shake that is still running starts again from the stack's resting place.
    /// </summary>
    public void ShakeRefused()
    {
        var stack = pivot;
        if (stack == null) return;
        if (_shake is { isDone: false })
        {
            _shake.owner.StopRoutine(_shake);
            stack.transform.localPosition = _pivotRest;
        }
        var rest = _pivotRest = stack.transform.localPosition;
        _shake = AnimationHelper.lerpMe(this, SHAKE_TIME, AnimationHelper.Instance.linear, p =>
        {
            if (!stack.Exists()) return;
            var t = Math.Clamp(p, 0f, 1f);
            var x = MathF.Sin(t * MathF.PI * 2f * SHAKE_SWINGS) * SHAKE_SIZE * (1f - t);
            stack.transform.localPosition = rest + new Vector3(x, 0f, 0f);
        }, () =>
        {
            if (stack.Exists()) stack.transform.localPosition = rest;
        });
    }

    public void CreateTempConnectionTower(CityTower endTower)
    {
        if (IsAvailableToConnect(endTower)) tempLine?.SetPosition(1, endTower.transform.position);
    }
}
