# Formats the hand-designed boards below into content/levels/level_NNN.json.
import json, math, sys
OUT = "/work/wt/ladder/src/Zelvane/content/levels/"

def fmt(v):
    if isinstance(v, bool): return "true" if v else "false"
    if isinstance(v, float):
        s = ("%.2f" % v).rstrip("0").rstrip(".")
        return s
    return json.dumps(v)

# Presets: maxBlock, speed, startPopulation, timeSpawnInterval, characterSpeed
PRE = {
  "P":  dict(maxBlock=6, speed=1.0, startPopulation=20, timeSpawnInterval=0.8, characterSpeed=1.6),
  "N":  dict(maxBlock=4, speed=1.0, startPopulation=8,  timeSpawnInterval=1.0, characterSpeed=1.5),
  "E":  dict(maxBlock=6, speed=1.0, startPopulation=18, timeSpawnInterval=0.9, characterSpeed=1.5),
}
def T(x, z, code, pre=None, **kw):
    if pre is None:
        pre = "P" if code == "BLUE" else ("N" if code == "NEUTRAL" else "E")
    d = dict(PRE[pre]); d.update(kw)
    return dict(x=float(x), z=float(z), code=code, **d)

def O(x, z, sx, sz, h=0.6, rot=0, kind="WALL"):
    return dict(x=float(x), z=float(z), sizeX=float(sx), sizeZ=float(sz), height=float(h), rotation=float(rot), kind=kind)

ORDER = ["x","z","code","maxBlock","speed","startPopulation","timeSpawnInterval","characterSpeed","IsDefense","IsAttack","characterType"]

def write(idx, title, comment, towers, obstacles=(), cam=(12, -8, 52)):
    lines = []
    for c in comment.strip().split("\n"):
        lines.append("  // " + c.strip())
    lines.append('  "title": %s,' % json.dumps(title))
    h, z, fov = cam
    lines.append('  "camera": { "position": [0, %s, %s], "target": [0, 0, 0], "fieldOfView": %s },' % (fmt(float(h)), fmt(float(z)), fov))
    lines.append('  "towers": [')
    tl = []
    for t in towers:
        parts = []
        for k in ORDER:
            if k not in t: continue
            if k in ("IsDefense","IsAttack") and not t[k]: continue
            parts.append('"%s": %s' % (k, fmt(t[k]) if k != "code" and k != "characterType" else json.dumps(t[k])))
        tl.append("    { " + ", ".join(parts) + " }")
    lines.append(",\n".join(tl))
    lines.append("  ]" + ("," if obstacles else ""))
    if obstacles:
        lines.append('  "obstacles": [')
        ol = []
        for o in obstacles:
            ol.append('    { "x": %s, "z": %s, "sizeX": %s, "sizeZ": %s, "height": %s, "rotation": %s, "kind": "%s" }' % (
                fmt(o["x"]), fmt(o["z"]), fmt(o["sizeX"]), fmt(o["sizeZ"]), fmt(o["height"]), fmt(o["rotation"]), o["kind"]))
        lines.append(",\n".join(ol))
        lines.append("  ]")
    text = "{\n" + "\n".join(lines) + "\n}\n"
    open(OUT + "level_%03d.json" % idx, "w").write(text)
    check(idx, towers, obstacles)

def covers(o, px, pz, margin=0.0):
    a = math.radians(o["rotation"]); dx = px - o["x"]; dz = pz - o["z"]
    lx = dx*math.cos(a) - dz*math.sin(a); lz = dx*math.sin(a) + dz*math.cos(a)
    return abs(lx) < o["sizeX"]/2 + margin and abs(lz) < o["sizeZ"]/2 + margin

def seg_blocked(a, b, towers, obstacles):
    n = 200
    for i in range(1, n):
        f = i / n
        px = a["x"] + (b["x"]-a["x"])*f; pz = a["z"] + (b["z"]-a["z"])*f
        for t in towers:
            if t is a or t is b: continue
            if abs(px - t["x"]) < 0.5 and abs(pz - t["z"]) < 0.5: return True
        for o in obstacles:
            if covers(o, px, pz): return True
    return False

def check(idx, towers, obstacles):
    probs = []
    for t in towers:
        if abs(t["x"]) > 3 or abs(t["z"]) > 4.5: probs.append("out of bounds %s" % t)
    for i, a in enumerate(towers):
        for b in towers[:i]:
            if math.hypot(a["x"]-b["x"], a["z"]-b["z"]) < 1.3: probs.append("close %d" % i)
        reach = [j for j, b in enumerate(towers) if b is not a and not seg_blocked(a, b, towers, obstacles)]
        if not reach: probs.append("tower %d reaches none" % i)
        for o in obstacles:
            if covers(o, a["x"], a["z"], 0.5): probs.append("tower %d at obstacle" % i)
    if not any(t["code"] == "BLUE" for t in towers): probs.append("no player")
    cols = sorted(set(t["code"] for t in towers) - {"BLUE", "NEUTRAL"})
    stat = "level %02d: %2d towers, colours %s, obstacles %d, def %d att %d" % (idx, len(towers), ",".join(cols) or "-", len(obstacles),
        sum(1 for t in towers if t.get("IsDefense")), sum(1 for t in towers if t.get("IsAttack")))
    print(stat + ("   PROBLEMS: " + "; ".join(probs) if probs else ""))
