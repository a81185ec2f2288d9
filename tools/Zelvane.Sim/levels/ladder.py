# Prices against the smallest pay of the level-complete dialog: f = 0.7 and the video declined.
n = 44
priced = {5: None, 10: None, 15: None, 20: None, 25: None, 30: None, 35: None, 40: None}
bal = 0
prices = {}
for i in range(n):
    if i in priced:
        # The player meets the price of level i right after winning level i-1.
        p = int(bal * 0.6 // 50 * 50)
        prices[i] = p
        bal -= p
    # winning level i pays at least 35 + 20*(i+1)
    bal += round(0.7 * 50 + 20 * (i + 1))
    # print(i, bal)
print(prices)
# Sanity with the expected pay (f = 1): how much is left over each time.
bal = 0
for i in range(n):
    if i in prices: bal -= prices[i]; assert bal >= 0
    bal += 50 + 20 * (i + 1)
print("left with average pay:", bal)
import json
brains = [
 # timeThink, knowledge, strategy
 (12, "BLIND", "DEFENSE"),        # 0: opponents do not think on the first level
 (14, "BLIND", "DEFENSE"),
 (13, "BLIND", "DEFENSE"),
 (12, "BLIND", "DEFENSE"),
 (12, "BLIND", "FLEXIBLE"),
 (11, "BLIND", "FLEXIBLE"),       # 5
 (11, "KNOW_OPPONENT", "DEFENSE"),
 (12, "BLIND", "DEFENSE"),        # 7: defence towers arrive, a gentle rival
 (10, "KNOW_OPPONENT", "DEFENSE"),
 (11, "BLIND", "FLEXIBLE"),       # 9: attack towers arrive, a gentle rival
 (10, "KNOW_OPPONENT", "FLEXIBLE"), # 10
 (11, "KNOW_OPPONENT", "DEFENSE"),  # 11: two colours
 (10, "BLIND", "ATTACK"),
 (10, "KNOW_OPPONENT", "FLEXIBLE"),
 (9, "KNOW_OPPONENT", "ATTACK"),
 (9, "KNOW_OPPONENT", "DEFENSE"),   # 15
 (9, "KNOW_OPPONENT", "FLEXIBLE"),
 (8, "KNOW_OPPONENT", "ATTACK"),
 (8, "KILL_PLAYER", "DEFENSE"),
 (8, "KNOW_OPPONENT", "FLEXIBLE"),
 (8, "KILL_PLAYER", "FLEXIBLE"),    # 20
 (7, "KNOW_OPPONENT", "ATTACK"),
 (10, "KNOW_OPPONENT", "DEFENSE"),  # 22: three colours, a breather
 (9, "KNOW_OPPONENT", "FLEXIBLE"),
 (8, "KILL_PLAYER", "DEFENSE"),
 (8, "KNOW_OPPONENT", "ATTACK"),    # 25
 (7, "KILL_PLAYER", "FLEXIBLE"),
 (7, "KNOW_OPPONENT", "DEFENSE"),
 (7, "KILL_PLAYER", "ATTACK"),
 (7, "KILL_PLAYER", "FLEXIBLE"),
 (6, "KNOW_OPPONENT", "FLEXIBLE"),  # 30
 (6, "KILL_PLAYER", "DEFENSE"),
 (6, "KILL_PLAYER", "ATTACK"),
 (6, "KILL_PLAYER", "FLEXIBLE"),
 (6, "KILL_PLAYER", "DEFENSE"),
 (5, "KILL_PLAYER", "FLEXIBLE"),    # 35
 (5, "KILL_PLAYER", "ATTACK"),
 (5, "KILL_PLAYER", "DEFENSE"),
 (5, "KILL_PLAYER", "FLEXIBLE"),
 (4.5, "KILL_PLAYER", "ATTACK"),
 (4.5, "KILL_PLAYER", "FLEXIBLE"),  # 40
 (4, "KILL_PLAYER", "ATTACK"),
 (4, "KILL_PLAYER", "DEFENSE"),
 (4, "KILL_PLAYER", "FLEXIBLE"),
]
assert len(brains) == n
out = ['{', '  // One entry per level index. coinUnlock is the price of a level that is not unlocked for free: the player',
       '  // meets it in the level-complete dialog right after winning the level before. Each price is at most three',
       '  // fifths of what a player holds then after winning every level so far on the smallest pay (the lowest',
       '  // random factor and the video declined), so it can be paid at once.',
       '  "listLevelData": [']
ents = ['    { "levelIdx": %d, "coinUnlock": %d }' % (i, prices.get(i, 0)) for i in range(n)]
out.append(",\n".join(ents))
out.append('  ],')
out.append('  // Computer opponents by level index; levels past the end use the first entry. From slow and blind to')
out.append('  // quick opponents that single out the player; the level that brings in a new building or a new colour')
out.append('  // eases off for a moment.')
out.append('  "brainThinikOnLevels": [')
bl = []
for i, (t, k, s) in enumerate(brains):
    tt = ("%g" % t)
    bl.append('    { "timeThink": %s, "brainKnowledge": "%s", "brainStrategy": "%s" }' % (tt, k, s))
out.append(",\n".join(bl))
out.append('  ]')
out.append('}')
open("/work/wt/ladder/src/Zelvane/content/ladder.json", "w").write("\n".join(out) + "\n")
