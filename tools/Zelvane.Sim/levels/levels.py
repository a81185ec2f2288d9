import sys; sys.path.insert(0, "/tmp/lv")
from gen import *
B, N, R, Y, V = "BLUE", "NEUTRAL", "RED", "YELLOW", "VIOLET"
DEF = dict(IsDefense=True, maxBlock=8, speed=0.8, timeSpawnInterval=1.0, characterSpeed=1.4)
ATT = dict(IsAttack=True)

write(0, "First steps", """First level: the player wins by owning every tower and cannot lose; the opponents do not think.
Two home towers and three small neutral towers close by, so the first drags succeed at once.""", [
  T(-1.5, -3.5, B, characterType="CHICKEN"), T(1.5, -3.5, B, startPopulation=15, characterType="CHICKEN"),
  T(-2, 0.5, N, startPopulation=5), T(2, 0.5, N), T(0, 3.5, N, maxBlock=5, startPopulation=10)], cam=(11, -7.5, 50))

write(1, "A rival", """One computer colour (RED) across the board, neutral towers in between. A slow, blind opponent.""", [
  T(-1.5, -4.5, B), T(1.5, -4, B, startPopulation=12),
  T(-2.5, 0, N), T(0, 0.5, N, maxBlock=6, speed=1.2, startPopulation=15), T(2.5, 0, N),
  T(-1.5, 4.5, R), T(1.5, 4, R, startPopulation=12)])

write(2, "Side by side", """Four cheap neutral towers on the flanks: take them before the rival does.""", [
  T(-1.5, -4, B), T(1.5, -4, B, startPopulation=15),
  T(-2.6, -1, N, startPopulation=6), T(2.6, -1, N, startPopulation=6), T(0, 0.5, N, maxBlock=5, startPopulation=12),
  T(-2.5, 2.2, N), T(2.5, 2.2, N),
  T(-1.2, 4.2, R, startPopulation=20), T(1.2, 4.2, R, startPopulation=14)])

write(3, "The wall", """First obstacle: a wall across the middle blocks the straight lines; the way round is by the side towers.""", [
  T(-1.5, -4, B), T(1.5, -4, B, startPopulation=16),
  T(0, -2, N), T(-2.8, 0, N), T(2.8, 0, N), T(0, 2, N, maxBlock=5, startPopulation=10),
  T(-1.5, 4, R), T(1.5, 4, R, startPopulation=14)],
  [O(0, 0, 3.6, 0.4)])

write(4, "Stepping stones", """A rock and a hedge split the board into short hops; the rival waits in both top corners.""", [
  T(0, -4.2, B, maxBlock=7, startPopulation=24), T(-2.5, -3, B, startPopulation=12),
  T(2.5, -2.5, N, startPopulation=6), T(-1, -1.2, N), T(1.5, 0.2, N, maxBlock=5, startPopulation=10),
  T(-2.5, 1, N), T(0.5, 2.4, N, maxBlock=5, startPopulation=10),
  T(2.3, 3.8, R, startPopulation=20), T(-1.5, 4, R, startPopulation=14)],
  [O(-0.3, 0.8, 0.8, 0.8, 0.7, kind="ROCK"), O(2.4, 1.4, 1.2, 0.4, 0.5, kind="HEDGE")])

write(5, "Crossroads", """Three rival towers across two slanted walls; many neutral towers to share out.""", [
  T(-2, -4, B, startPopulation=22), T(0.5, -4.2, B, startPopulation=18),
  T(2.5, -3, N, startPopulation=6), T(-2.6, -1, N), T(0, -1.6, N, maxBlock=5, startPopulation=10),
  T(2.4, 0, N, maxBlock=5, startPopulation=10), T(-0.9, 1.2, N, maxBlock=5, startPopulation=12), T(1, 3, N),
  T(-2.4, 3.2, R, startPopulation=16), T(0, 4.4, R), T(2.5, 4, R, startPopulation=14)],
  [O(1.2, 1.4, 1.3, 0.35, rot=-20), O(-1.6, -0.1, 1.2, 0.35, rot=25)])

write(6, "Outnumbered", """The rival starts with three towers and the player with two: win the neutral race in the middle.""", [
  T(-1, -4.2, B, maxBlock=7, startPopulation=25), T(1.6, -3.6, B, startPopulation=12),
  T(-2.6, -2, N, startPopulation=5), T(2.7, -1.5, N, startPopulation=7), T(-0.5, -0.8, N, maxBlock=5, startPopulation=10),
  T(1.5, 0.8, N, maxBlock=5, startPopulation=12), T(-2.4, 1.4, N, startPopulation=9),
  T(-2, 3.8, R, startPopulation=22), T(0.4, 4.3, R), T(2.5, 2.8, R, startPopulation=15)],
  [O(0.2, 2.3, 0.8, 0.8, 0.7, kind="ROCK")])

write(7, "Strongholds", """Defence towers arrive: their runners heal a friendly tower twice as much. The player holds one and a
neutral one stands in the middle; the rival has none yet.""", [
  T(-1.6, -4, B, **DEF), T(1.6, -4, B, startPopulation=16),
  T(0, -1.6, N, **dict(DEF, startPopulation=10)), T(-2.6, 0, N, startPopulation=7), T(2.6, 0, N, startPopulation=7),
  T(0, 1.8, N, maxBlock=5, startPopulation=12),
  T(-1.6, 4, R, startPopulation=20), T(1.6, 4, R, startPopulation=14)],
  [O(-1.4, 1.3, 0.8, 0.8, 0.7, kind="ROCK"), O(1.4, 1.3, 0.8, 0.8, 0.7, kind="ROCK")])

write(8, "Bulwark", """Both sides hold a defence tower; a third, neutral, sits behind a wall on the left.""", [
  T(0, -4.3, B, **dict(DEF, startPopulation=22)), T(2.4, -3.4, B, startPopulation=14),
  T(-2.5, -1.8, N, startPopulation=7), T(0.8, -1.2, N, startPopulation=9), T(-1.1, 0.7, N, **dict(DEF, startPopulation=11)),
  T(2.6, 0.4, N), T(-2.6, 2.6, N, startPopulation=9), T(0.9, 2.4, N, maxBlock=5, startPopulation=12),
  T(-0.8, 4.2, R, **dict(DEF, startPopulation=22)), T(2.3, 3.6, R, startPopulation=16)],
  [O(-1.2, -0.5, 1.4, 0.35)])

write(9, "Sharp edge", """Attack towers arrive: their runners hit twice as hard. The player holds one and a neutral one waits
below the hedge.""", [
  T(-1.5, -4, B, **ATT), T(1.5, -4, B, startPopulation=16),
  T(0, -1.5, N, IsAttack=True, startPopulation=10), T(-2.6, -0.5, N, startPopulation=7), T(2.6, -0.5, N, startPopulation=7),
  T(-1.2, 1.9, N, maxBlock=5, startPopulation=10), T(1.4, 1.7, N, **dict(DEF, startPopulation=10)),
  T(-1.6, 4.2, R, startPopulation=20), T(1.4, 4, R, startPopulation=16)],
  [O(0, 0.3, 1.6, 0.4, 0.5, kind="HEDGE")])

write(10, "Siege", """The rival now has an attack tower and a defence keep; the player has one of each.""", [
  T(-2, -4, B, **DEF), T(0.5, -4.3, B, **dict(ATT, startPopulation=18)),
  T(2.6, -2.8, N, startPopulation=6), T(-2.6, -1.2, N), T(0.2, -1.6, N, maxBlock=5, startPopulation=10),
  T(2.2, -0.2, N, maxBlock=5, startPopulation=10), T(-1.2, 0.8, N, maxBlock=5, startPopulation=12),
  T(0.4, 2.1, N, **dict(DEF, startPopulation=12)),
  T(-2.2, 3, R, **dict(ATT, startPopulation=16)), T(0, 4.3, R, **dict(DEF, startPopulation=24)), T(2.4, 3.6, R, startPopulation=16)],
  [O(1.7, 1.3, 1.3, 0.35, rot=25), O(-1.9, 1.9, 0.7, 0.7, 0.7, kind="ROCK")])

write(11, "Three corners", """Two computer colours for the first time: RED and YELLOW hold the top corners and fight each other too.""", [
  T(0, -4.2, B, maxBlock=7, startPopulation=24), T(-1.8, -3.4, B, startPopulation=14), T(1.8, -3.4, B, startPopulation=14),
  T(-2.6, -1, N), T(2.6, -1, N), T(0, -1.4, N, maxBlock=5, startPopulation=10),
  T(-1.4, 1, N, maxBlock=5, startPopulation=10), T(1.4, 1, N, maxBlock=5, startPopulation=10),
  T(0, 2.9, N, **dict(DEF, startPopulation=14)),
  T(-2.4, 4.1, R, startPopulation=20), T(-2.7, 2.2, R, startPopulation=10),
  T(2.4, 4.1, Y, startPopulation=20), T(2.7, 2.2, Y, startPopulation=10)],
  [O(0, 1, 0.7, 0.7, 0.7, kind="ROCK")])

write(12, "Divided", """A wall between the two rivals: they reach each other only past the middle, where the player waits.""", [
  T(-1.5, -4.2, B, startPopulation=22), T(1.5, -4.2, B, startPopulation=18),
  T(0, -2.4, N, IsAttack=True, startPopulation=10), T(-2.6, -1.2, N), T(2.6, -1.2, N),
  T(-1.2, 0.4, N, maxBlock=5, startPopulation=10), T(1.2, 0.4, N, maxBlock=5, startPopulation=10),
  T(-2.2, 3.2, R), T(-0.9, 4.3, R, startPopulation=14),
  T(2.2, 3.2, Y), T(0.9, 4.3, Y, startPopulation=14)],
  [O(0, 2.6, 0.4, 2.4)])

write(13, "Hill fort", """A big neutral keep in the middle, walled on two sides. Whoever takes it holds the board.""", [
  T(-1.6, -4.2, B, startPopulation=22), T(1.6, -4.2, B, **dict(ATT, startPopulation=18)),
  T(0, 0, N, **dict(DEF, startPopulation=25)), T(0, -2.3, N), T(-2.6, -2, N, startPopulation=6), T(2.6, -2, N, startPopulation=6),
  T(-2.6, 1.8, N, startPopulation=9), T(2.6, 1.8, N, startPopulation=9),
  T(-1.6, 4.2, R, startPopulation=22), T(1.6, 4.2, Y, startPopulation=22)],
  [O(-1.2, 0, 0.35, 1.4), O(1.2, 0, 0.35, 1.4)])

write(14, "Yellow tide", """YELLOW is strong on the right with three towers; RED is small on the left. Let them wear each other down.""", [
  T(-2, -4.2, B, startPopulation=22), T(0.3, -4.2, B, startPopulation=16), T(-2.6, -2.2, B, startPopulation=10),
  T(2.6, -2.6, N, startPopulation=6), T(0.8, -1.8, N), T(-1, 0, N, maxBlock=5, startPopulation=10),
  T(1.6, 0.4, N, **dict(DEF, startPopulation=12)), T(-2.6, 1.6, N),
  T(-1.8, 4.2, R, startPopulation=16),
  T(0.6, 2.8, Y, startPopulation=16), T(2.6, 2.6, Y, **dict(ATT, startPopulation=18)), T(1.6, 4.4, Y, startPopulation=20)],
  [O(-0.7, 1.5, 1.2, 0.35, rot=-15), O(2.4, -0.9, 0.8, 0.8, 0.7, kind="ROCK")])

write(15, "Gatehouse", """Two walls leave one gate in the middle; the gate tower is an attack tower. RED and YELLOW beyond.""", [
  T(-1.6, -4.2, B, **dict(DEF, startPopulation=22)), T(1.6, -4, B, startPopulation=18),
  T(-2.6, -2, N, startPopulation=6), T(2.6, -2, N, startPopulation=6), T(0, -2.2, N, maxBlock=5, startPopulation=10),
  T(0, 0.3, N, **dict(ATT, startPopulation=14)),
  T(-2.4, 2.4, N), T(2.4, 2.4, N),
  T(-1.3, 4.2, R, startPopulation=20), T(-2.7, 4.2, R, startPopulation=10),
  T(1.3, 4.2, Y, startPopulation=20), T(2.7, 4.2, Y, startPopulation=10)],
  [O(-1.9, 0.3, 2.2, 0.4), O(1.9, 0.3, 2.2, 0.4)])

write(16, "Switchback", """Staggered hedges make every line a short one; the rivals sit at the far end of the zigzag.""", [
  T(-2, -4.2, B, startPopulation=22), T(0, -4.3, B, **dict(ATT, startPopulation=16)),
  T(2.2, -3.2, N, startPopulation=6), T(-2.4, -1.8, N), T(0.4, -1.6, N, maxBlock=5, startPopulation=10),
  T(2.4, -0.4, N, maxBlock=5, startPopulation=10), T(-2, 0.8, N, **dict(DEF, startPopulation=12)), T(0.2, 1.2, N),
  T(-2.4, 3.2, R, startPopulation=18), T(-0.4, 4.3, R, startPopulation=14),
  T(2.4, 2.6, Y, startPopulation=18), T(1.4, 4.3, Y, startPopulation=14)],
  [O(-1.1, -0.6, 1.8, 0.35, 0.5, kind="HEDGE"), O(1.3, 0.5, 1.8, 0.35, 0.5, kind="HEDGE"), O(-0.9, 2.2, 1.6, 0.35, 0.5, kind="HEDGE")])

write(17, "Pincer", """RED on the left flank and YELLOW on the right, both close to the player's side.""", [
  T(0, -4.2, B, maxBlock=7, startPopulation=26), T(0, -2.2, B, startPopulation=12),
  T(-1.4, 0, N, maxBlock=5, startPopulation=10), T(1.4, 0, N, maxBlock=5, startPopulation=10),
  T(0, 2, N, **dict(DEF, startPopulation=16)), T(-1.4, 3.8, N), T(1.4, 3.8, N),
  T(-2.7, -3, R, startPopulation=16), T(-2.7, 1.4, R, **dict(ATT, startPopulation=14)),
  T(2.7, -3, Y, startPopulation=16), T(2.7, 1.4, Y, **dict(ATT, startPopulation=14))],
  [O(-1.5, -1.6, 0.7, 0.7, 0.7, kind="ROCK"), O(1.5, -1.6, 0.7, 0.7, 0.7, kind="ROCK")])

write(18, "Ring road", """Towers round a central block: every line goes along the ring, never across it.""", [
  T(0, -4.2, B, startPopulation=22), T(-1.9, -3.4, B, **dict(DEF, startPopulation=16)),
  T(1.9, -3.4, N, startPopulation=8), T(-2.7, -1.2, N), T(2.7, -1.2, N, IsAttack=True, startPopulation=10),
  T(-2.7, 1.2, N, maxBlock=5, startPopulation=12), T(2.7, 1.2, N, maxBlock=5, startPopulation=12),
  T(-1.9, 3.4, R, startPopulation=18), T(0, 4.3, R, **dict(DEF, startPopulation=18)),
  T(1.9, 3.4, Y, startPopulation=20)],
  [O(0, 0, 3.2, 4.4, 0.8)])

write(19, "Twin keeps", """Each rival holds a defence keep behind a rock; the open middle belongs to whoever is quicker.""", [
  T(-1.5, -4.2, B, startPopulation=22), T(1.5, -4.2, B, **dict(ATT, startPopulation=16)),
  T(-2.6, -1.6, N), T(2.6, -1.6, N), T(0, -1.2, N, maxBlock=5, startPopulation=12),
  T(-1.2, 1.2, N, maxBlock=5, startPopulation=10), T(1.2, 1.2, N, maxBlock=5, startPopulation=10),
  T(-2.2, 4, R, **dict(DEF, startPopulation=24)), T(-2.7, 2.2, R, startPopulation=10),
  T(2.2, 4, Y, **dict(DEF, startPopulation=24)), T(2.7, 2.2, Y, startPopulation=10)],
  [O(-1.1, 3, 0.8, 0.8, 0.7, kind="ROCK"), O(1.1, 3, 0.8, 0.8, 0.7, kind="ROCK")])

write(20, "Long march", """The rivals start far up the board with the big towers; many small neutral towers on the way.""", [
  T(0, -4.4, B, maxBlock=7, startPopulation=24), T(-2.4, -3.6, B, startPopulation=12),
  T(2.4, -3.4, N, startPopulation=5), T(-1.2, -2.2, N, startPopulation=6), T(1.2, -1.8, N, startPopulation=6),
  T(-2.6, -0.6, N, startPopulation=7), T(2.6, -0.2, N, startPopulation=7), T(0, 0, N, IsAttack=True, startPopulation=9),
  T(-1.4, 1.8, N, startPopulation=9), T(1.4, 1.8, N, startPopulation=9),
  T(-2, 3.8, R, **dict(DEF, startPopulation=26)), T(2, 3.8, Y, **dict(DEF, startPopulation=26)), T(0, 3.4, Y, startPopulation=12)])

write(21, "Crossfire", """Two walls cross the board diagonally; the rivals have attack towers aimed down the gaps.""", [
  T(-1, -4.5, B, **dict(DEF, startPopulation=20)), T(1.5, -4, B, startPopulation=15),
  T(-3, -1, N, startPopulation=6), T(3, -1, N, startPopulation=6), T(0, 1.8, N, maxBlock=6, startPopulation=12),
  T(0, -1.8, N, maxBlock=5, startPopulation=10),
  T(-2.5, 4.5, R, **dict(ATT, startPopulation=18)), T(-2.8, 2, R, startPopulation=10),
  T(2.5, 4.5, Y, **dict(ATT, startPopulation=18)), T(2.8, 2, Y, startPopulation=10)],
  [O(-1.3, 0, 2, 0.4, rot=20), O(1.3, 0, 2, 0.4, rot=-20), O(0, 4.3, 0.9, 0.9, 0.7, kind="ROCK")])

write(22, "Three crowns", """Three computer colours for the first time: RED, YELLOW and VIOLET each hold one corner of the top.""", [
  T(-1.5, -4.2, B, startPopulation=24), T(1.5, -4.2, B, **dict(DEF, startPopulation=18)),
  T(-2.6, -1.8, N), T(2.6, -1.8, N), T(0, -1.6, N, maxBlock=5, startPopulation=10),
  T(-1.3, 0.6, N, maxBlock=5, startPopulation=10), T(1.3, 0.6, N, maxBlock=5, startPopulation=10),
  T(-2.5, 3.8, R, startPopulation=18), T(0, 4.3, Y, startPopulation=18), T(2.5, 3.8, V, startPopulation=18),
  T(-2.7, 1.8, N), T(2.7, 1.8, N)],
  [O(-1.2, 2.6, 0.7, 0.7, 0.7, kind="ROCK"), O(1.2, 2.6, 0.7, 0.7, 0.7, kind="ROCK")])

write(23, "Market square", """A square of neutral towers in the middle; three rivals wait on three sides.""", [
  T(0, -4.3, B, maxBlock=7, startPopulation=26), T(-2.2, -3.6, B, startPopulation=12),
  T(-1.1, -1.4, N, maxBlock=5, startPopulation=10), T(1.1, -1.4, N, maxBlock=5, startPopulation=10),
  T(-1.1, 0.8, N, maxBlock=5, startPopulation=12), T(1.1, 0.8, N, maxBlock=5, startPopulation=12),
  T(2.4, -3.2, N, startPopulation=6),
  T(-2.7, 2.4, R, startPopulation=16), T(0, 3.8, Y, **dict(DEF, startPopulation=20)), T(2.7, 2.4, V, startPopulation=16),
  T(-2.7, -0.4, R, startPopulation=8), T(2.7, -0.4, V, startPopulation=8)],
  [O(0, -0.3, 0.7, 0.7, 0.7, kind="ROCK")])

write(24, "Bridges", """A river of walls with three crossings; each crossing is held by a neutral tower.""", [
  T(-1.8, -4.2, B, startPopulation=22), T(0.6, -4.3, B, **dict(ATT, startPopulation=16)), T(2.6, -3.4, B, startPopulation=10),
  T(-2.8, -1.6, N), T(0, -1.8, N, maxBlock=5, startPopulation=10), T(2.8, -1.6, N),
  T(-2.6, 1.8, N, maxBlock=5, startPopulation=10), T(0, 1.6, N, **dict(DEF, startPopulation=14)), T(2.6, 1.8, N, maxBlock=5, startPopulation=10),
  T(-2.2, 4, R, startPopulation=18), T(0, 4.4, Y, startPopulation=18), T(2.2, 4, V, startPopulation=18)],
  [O(-1.4, 0, 1.4, 0.4), O(1.4, 0, 1.4, 0.4)])

write(25, "Gauntlet", """A narrow lane up the middle between two long walls; the rivals guard both ends of the lane.""", [
  T(0, -4.4, B, maxBlock=7, startPopulation=26), T(-2.4, -3.8, B, startPopulation=12), T(2.4, -3.8, B, startPopulation=12),
  T(0, -2, N, maxBlock=5, startPopulation=10), T(0, 0.4, N, IsAttack=True, startPopulation=12), T(0, 2.6, N, **dict(DEF, startPopulation=16)),
  T(-2.4, -1, N), T(2.4, -1, N), T(-2.4, 1.8, N, maxBlock=5, startPopulation=10), T(2.4, 1.8, N, maxBlock=5, startPopulation=10),
  T(-1.8, 4.3, R, startPopulation=18), T(1.8, 4.3, Y, startPopulation=18), T(-2.7, 3.2, V, startPopulation=12), T(2.7, 3.2, V, startPopulation=12)],
  [O(-1.2, 0.4, 0.35, 3.6), O(1.2, 0.4, 0.35, 3.6)])

write(26, "Scatter", """Many small towers scattered among rocks; three rivals spread across the top half.""", [
  T(-2, -4.2, B, startPopulation=22), T(0.4, -4.3, B, startPopulation=18),
  T(2.5, -3.4, N, startPopulation=5), T(-2.7, -2, N, startPopulation=6), T(-0.6, -2.2, N, startPopulation=6), T(1.6, -1.6, N, startPopulation=7),
  T(-1.8, -0.2, N, startPopulation=8), T(0.4, 0, N, IsAttack=True, startPopulation=9), T(2.6, 0.4, N, startPopulation=8),
  T(-2.6, 2.4, R, startPopulation=16), T(-0.4, 2.2, Y, startPopulation=14), T(1.8, 2.6, V, startPopulation=16),
  T(-1.4, 4.2, Y, startPopulation=12), T(1, 4.4, R, startPopulation=12)],
  [O(-1.2, 1.1, 0.6, 0.6, 0.6, kind="ROCK"), O(1.4, 1.2, 0.6, 0.6, 0.6, kind="ROCK"), O(-0.1, -1.1, 0.5, 0.5, 0.6, kind="ROCK")])

write(27, "Fortress", """A walled neutral fortress stands in the top middle; take it and the three rivals are split apart.""", [
  T(-1.6, -4.2, B, **dict(DEF, startPopulation=24)), T(1.6, -4.2, B, **dict(ATT, startPopulation=18)),
  T(0, -2, N, maxBlock=5, startPopulation=10), T(-2.6, -1.2, N), T(2.6, -1.2, N),
  T(0, 1.6, N, **dict(DEF, maxBlock=10, startPopulation=30)),
  T(-2.6, 1.6, R, startPopulation=16), T(2.6, 1.6, Y, startPopulation=16), T(-1.6, 4.2, V, startPopulation=16), T(1.6, 4.2, V, startPopulation=12)],
  [O(-1.2, 1.6, 0.35, 1.6), O(1.2, 1.6, 0.35, 1.6)])

write(28, "Avalanche", """VIOLET's attack towers sit high on the board and pour down; RED and YELLOW hold the sides.""", [
  T(-1.5, -4.3, B, **dict(DEF, startPopulation=24)), T(1.5, -4.3, B, startPopulation=20),
  T(-2.6, -2.2, N), T(2.6, -2.2, N), T(0, -1.8, N, **dict(DEF, startPopulation=12)),
  T(-1.4, 0.2, N, maxBlock=5, startPopulation=10), T(1.4, 0.2, N, maxBlock=5, startPopulation=10),
  T(-2.7, 2, R, startPopulation=16), T(2.7, 2, Y, startPopulation=16),
  T(-1.2, 4.2, V, **dict(ATT, startPopulation=18)), T(1.2, 4.2, V, **dict(ATT, startPopulation=18))],
  [O(0, 2.2, 1.4, 0.4, 0.6, kind="HEDGE")])

write(29, "Islands", """Hedges ring three islands of towers; the rivals each own an island and the player the fourth.""", [
  T(-1.6, -4.2, B, startPopulation=22), T(0.2, -3.4, B, **dict(ATT, startPopulation=16)),
  T(2.4, -3.8, N, startPopulation=8), T(-2.6, -1.6, N, maxBlock=5, startPopulation=10), T(2.6, -1.2, N, maxBlock=5, startPopulation=10),
  T(0, 0.2, N, **dict(DEF, startPopulation=16)),
  T(-2.4, 2, R, startPopulation=16), T(-2.6, 4.2, R, startPopulation=10),
  T(2.4, 2.2, Y, startPopulation=16), T(2.6, 4.2, Y, startPopulation=10),
  T(0, 3.4, V, startPopulation=18)],
  [O(-1.2, 1.2, 1.6, 0.35, rot=35, kind="HEDGE"), O(1.2, 1.2, 1.6, 0.35, rot=-35, kind="HEDGE"), O(-1.3, -1.8, 1.2, 0.35, rot=-30, kind="HEDGE")])

write(30, "Outpost", """The player starts with one big tower against three rivals; the neutral towers decide everything.""", [
  T(0, -4.2, B, **dict(DEF, maxBlock=10, startPopulation=40)),
  T(-2.4, -3, N, startPopulation=6), T(2.4, -3, N, startPopulation=6), T(-1.2, -1.4, N, maxBlock=5, startPopulation=8),
  T(1.2, -1.4, N, IsAttack=True, startPopulation=8), T(-2.6, 0.6, N, maxBlock=5, startPopulation=10), T(2.6, 0.6, N, maxBlock=5, startPopulation=10),
  T(0, 0.8, N, maxBlock=5, startPopulation=12),
  T(-2, 3.6, R, startPopulation=18), T(0, 4.4, Y, startPopulation=18), T(2, 3.6, V, startPopulation=18)],
  [O(-1, 2.3, 0.7, 0.7, 0.7, kind="ROCK"), O(1, 2.3, 0.7, 0.7, 0.7, kind="ROCK")])

write(31, "Broken line", """A row of short walls across the middle with gaps that only some pairs of towers can see through.""", [
  T(-2.2, -4.2, B, startPopulation=22), T(0, -4.4, B, **dict(DEF, startPopulation=20)), T(2.2, -4.2, B, **dict(ATT, startPopulation=14)),
  T(-2.7, -1.8, N), T(-0.9, -2, N, maxBlock=5, startPopulation=10), T(0.9, -2, N, maxBlock=5, startPopulation=10), T(2.7, -1.8, N),
  T(-1.8, 1.6, N, maxBlock=5, startPopulation=12), T(1.8, 1.6, N, maxBlock=5, startPopulation=12),
  T(-2.4, 4, R, **dict(ATT, startPopulation=20)), T(0, 3.6, Y, **dict(DEF, startPopulation=22)), T(2.4, 4, R, startPopulation=16)],
  [O(-2.4, 0, 1.2, 0.4), O(0, 0, 1.4, 0.4), O(2.4, 0, 1.2, 0.4)])

write(32, "Cornered", """The player starts in the bottom left corner; RED and YELLOW hold the rest of the board between them.""", [
  T(-2.6, -4.2, B, maxBlock=7, startPopulation=26), T(-0.6, -4.3, B, startPopulation=14), T(-2.7, -2.2, B, **dict(ATT, startPopulation=12)),
  T(1.6, -3.4, N, startPopulation=8), T(-0.8, -1.6, N, maxBlock=5, startPopulation=10), T(-2.4, 0.2, N, **dict(DEF, startPopulation=14)),
  T(1, -0.6, N, maxBlock=5, startPopulation=12), T(-0.6, 1.6, N, maxBlock=5, startPopulation=12),
  T(2.6, -1.4, Y, startPopulation=18), T(2.4, 1.4, Y, **dict(DEF, startPopulation=20)),
  T(-2, 3.8, R, startPopulation=18), T(0.8, 4.2, R, **dict(ATT, startPopulation=18))],
  [O(0.9, 1.6, 0.7, 0.7, 0.7, kind="ROCK"), O(1.4, -2.2, 1.2, 0.35, rot=40)])

write(33, "Three rivers", """Three colours again, each behind its own wall; the player must pick which one to fight first.""", [
  T(-1.5, -4.3, B, **dict(DEF, startPopulation=24)), T(1.5, -4.3, B, **dict(ATT, startPopulation=20)),
  T(0, -2.2, N, maxBlock=5, startPopulation=12), T(-2.6, -2.4, N), T(2.6, -2.4, N),
  T(-2.6, 0.4, N, maxBlock=5, startPopulation=10), T(0, 0.2, N, maxBlock=5, startPopulation=12), T(2.6, 0.4, N, maxBlock=5, startPopulation=10),
  T(-2.4, 3.4, R, startPopulation=20), T(0, 4.2, Y, startPopulation=20), T(2.4, 3.4, V, startPopulation=20),
  T(0, 2.4, Y, startPopulation=10)],
  [O(-1.3, 2.2, 0.35, 1.8), O(1.3, 2.2, 0.35, 1.8), O(-1.3, -1, 1, 0.35, kind="HEDGE"), O(1.3, -1, 1, 0.35, kind="HEDGE")])

write(34, "Iron wall", """RED built a line of defence towers across the top; YELLOW lurks on the right with attack towers.""", [
  T(-1.6, -4.2, B, startPopulation=24), T(1.6, -4.2, B, **dict(ATT, startPopulation=20)), T(0, -3, B, startPopulation=10),
  T(-2.6, -1.4, N), T(2.6, -1.8, N), T(-0.8, -0.6, N, maxBlock=5, startPopulation=12), T(1, -0.2, N, IsAttack=True, startPopulation=10),
  T(-2.4, 3.8, R, **dict(DEF, startPopulation=20)), T(-0.8, 4.3, R, **dict(DEF, startPopulation=20)), T(-1.6, 2.2, R, startPopulation=12),
  T(2.6, 1.6, Y, **dict(ATT, startPopulation=16)), T(1.6, 3.8, Y, **dict(ATT, startPopulation=16))],
  [O(0.2, 1.4, 1.2, 0.35, rot=-30)])

write(35, "Labyrinth", """Walls everywhere: few lines are open and each one counts.""", [
  T(-2.2, -4.2, B, startPopulation=24), T(0.4, -4.3, B, **dict(DEF, startPopulation=20)),
  T(2.6, -3.6, N, startPopulation=6), T(-2.6, -1.8, N), T(0, -2, N, maxBlock=5, startPopulation=10), T(2.4, -1, N, IsAttack=True, startPopulation=10),
  T(-1.4, 0.4, N, maxBlock=5, startPopulation=12), T(0.8, 1.4, N, **dict(DEF, startPopulation=14)), T(-2.6, 2.2, N),
  T(-1, 4.2, R, startPopulation=20), T(2.4, 3.2, Y, startPopulation=20), T(0.8, 4.4, V, startPopulation=14)],
  [O(-1, -3, 1.6, 0.35), O(1.2, -1.6, 0.35, 1.6), O(-0.6, -0.8, 1.6, 0.35, rot=20), O(2.2, 1.8, 1.2, 0.35, rot=-20),
   O(-1.6, 1.7, 0.35, 1.2), O(0, 3, 1.4, 0.35)])

write(36, "Blitz", """Sharp opponents with attack towers close to the player's side: hold the line first, then push.""", [
  T(-1.5, -4.3, B, **dict(DEF, startPopulation=26)), T(1.5, -4.3, B, **dict(DEF, startPopulation=22)), T(0, -3.2, B, **dict(ATT, startPopulation=14)),
  T(-2.6, -1.6, N), T(2.6, -1.6, N), T(0, -1, N, maxBlock=5, startPopulation=12),
  T(-1.4, 1, N, maxBlock=5, startPopulation=10), T(1.4, 1, N, maxBlock=5, startPopulation=10),
  T(-2.4, 2.6, R, **dict(ATT, startPopulation=18)), T(2.4, 2.6, Y, **dict(ATT, startPopulation=18)),
  T(0, 4.2, V, **dict(ATT, startPopulation=20)), T(0, 2.4, V, startPopulation=10)],
  [O(-1.2, 3.8, 0.7, 0.7, 0.7, kind="ROCK"), O(1.2, 3.8, 0.7, 0.7, 0.7, kind="ROCK")])

write(37, "Tug of war", """Two colours only, but both strong and quick; a column of neutral towers down the middle.""", [
  T(-1.8, -4.3, B, **dict(DEF, startPopulation=24)), T(1.8, -4.3, B, **dict(ATT, startPopulation=20)),
  T(0, -2.6, N, maxBlock=5, startPopulation=10), T(0, -0.8, N, **dict(DEF, startPopulation=14)), T(0, 1, N, IsAttack=True, startPopulation=12),
  T(0, 2.8, N, maxBlock=5, startPopulation=12), T(-2.6, -1.6, N), T(2.6, -1.6, N),
  T(-2.4, 3.6, R, **dict(DEF, startPopulation=26)), T(-2.6, 1.2, R, **dict(ATT, startPopulation=16)),
  T(2.4, 3.6, Y, **dict(DEF, startPopulation=26)), T(2.6, 1.2, Y, **dict(ATT, startPopulation=16))],
  [O(-1.3, -0.2, 0.35, 1.4, kind="HEDGE"), O(1.3, -0.2, 0.35, 1.4, kind="HEDGE")])

write(38, "Four winds", """Every colour of the game on one board: the player at the bottom, three rivals around a big rock.""", [
  T(-1.2, -4.3, B, **dict(DEF, startPopulation=26)), T(1.2, -4.3, B, **dict(ATT, startPopulation=20)),
  T(-2.6, -2.4, N), T(2.6, -2.4, N), T(0, -2.4, N, maxBlock=5, startPopulation=10),
  T(-2.6, 2.4, N, maxBlock=5, startPopulation=12), T(2.6, 2.4, N, maxBlock=5, startPopulation=12),
  T(-2.6, 0, R, **dict(ATT, startPopulation=18)), T(2.6, 0, Y, **dict(ATT, startPopulation=18)),
  T(0, 4.2, V, **dict(DEF, startPopulation=24)), T(-1.4, 4.2, V, startPopulation=12), T(1.4, 4.2, V, startPopulation=12)],
  [O(0, 0.6, 2.2, 2.2, 0.8, kind="ROCK")])

write(39, "Last stand", """The rivals start with twice the player's towers; only quick captures of the neutral ring will do.""", [
  T(0, -4.3, B, **dict(DEF, maxBlock=10, startPopulation=36)), T(-2.2, -3.8, B, **dict(ATT, startPopulation=16)),
  T(2.2, -3.8, N, startPopulation=8), T(-2.7, -1.6, N, startPopulation=8), T(2.7, -1.6, N, startPopulation=8),
  T(-1, -1.4, N, maxBlock=5, startPopulation=10), T(1, -1.4, N, maxBlock=5, startPopulation=10),
  T(-2.4, 1.2, R, startPopulation=18), T(-1.2, 3.4, R, **dict(DEF, startPopulation=20)),
  T(2.4, 1.2, Y, startPopulation=18), T(1.2, 3.4, Y, **dict(DEF, startPopulation=20)),
  T(0, 1.2, V, **dict(ATT, startPopulation=16)), T(0, 4.4, V, startPopulation=16)],
  [O(-1.2, 0.2, 0.9, 0.35), O(1.2, 0.2, 0.9, 0.35)])

write(40, "Deep freeze", """Slow towers on the rivals' side and quick ones on the player's: strike before their stacks fill.""", [
  T(-1.6, -4.3, B, startPopulation=24, speed=1.3, timeSpawnInterval=0.7), T(1.6, -4.3, B, **dict(ATT, startPopulation=20, speed=1.3, timeSpawnInterval=0.7)),
  T(0, -2.6, N, maxBlock=5, startPopulation=12), T(-2.6, -1.2, N), T(2.6, -1.2, N),
  T(-1, 0.4, N, **dict(DEF, startPopulation=16)), T(1.4, 0.8, N, maxBlock=5, startPopulation=12),
  T(-2.4, 3, R, maxBlock=8, startPopulation=28, speed=0.7), T(0.2, 4.3, Y, maxBlock=8, startPopulation=28, speed=0.7),
  T(2.5, 3, V, maxBlock=8, startPopulation=28, speed=0.7), T(-0.6, 2.6, Y, startPopulation=12, speed=0.7)],
  [O(0.9, 2.4, 0.8, 0.8, 0.7, kind="ROCK")])

write(41, "Hornets", """Small, fast attack towers everywhere on the rivals' side.""", [
  T(-1.5, -4.3, B, **dict(DEF, startPopulation=28)), T(1.5, -4.3, B, **dict(DEF, startPopulation=24)), T(0, -2.8, B, **dict(ATT, startPopulation=12)),
  T(-2.6, -1.6, N, maxBlock=5, startPopulation=10), T(2.6, -1.6, N, maxBlock=5, startPopulation=10), T(0, -0.6, N, maxBlock=5, startPopulation=12),
  T(-2.6, 1, R, maxBlock=4, IsAttack=True, startPopulation=14, timeSpawnInterval=0.6), T(-1.2, 2.6, R, maxBlock=4, IsAttack=True, startPopulation=14, timeSpawnInterval=0.6),
  T(2.6, 1, Y, maxBlock=4, IsAttack=True, startPopulation=14, timeSpawnInterval=0.6), T(1.2, 2.6, Y, maxBlock=4, IsAttack=True, startPopulation=14, timeSpawnInterval=0.6),
  T(0, 4.2, V, maxBlock=4, IsAttack=True, startPopulation=16, timeSpawnInterval=0.6), T(-2.4, 4, V, maxBlock=4, IsAttack=True, startPopulation=12, timeSpawnInterval=0.6),
  T(2.4, 4, N, **dict(DEF, startPopulation=16))],
  [O(0, 1, 1.2, 0.35, kind="HEDGE")])

write(42, "Spiral", """Walls wind round the centre; the shortest way to a rival is never the straight one.""", [
  T(-2.4, -4.2, B, **dict(DEF, startPopulation=26)), T(0, -4.3, B, **dict(ATT, startPopulation=20)),
  T(2.4, -3.6, N, startPopulation=8), T(-2.6, -1.4, N, maxBlock=5, startPopulation=10), T(2.6, -0.8, N, maxBlock=5, startPopulation=10),
  T(0, -1.6, N, **dict(DEF, startPopulation=14)), T(0, 0.9, N, IsAttack=True, startPopulation=14), T(-2.4, 1.6, N, maxBlock=5, startPopulation=12),
  T(-1.8, 4, R, **dict(ATT, startPopulation=20)), T(2.4, 2, Y, **dict(DEF, startPopulation=22)), T(0.8, 4.3, V, **dict(ATT, startPopulation=20)),
  T(2.6, 4.2, Y, startPopulation=12)],
  [O(0, -0.4, 2.6, 0.35), O(1.3, 0.6, 0.35, 1.6), O(-1.1, 2.2, 2.2, 0.35, rot=10), O(-1.3, -2.8, 1.6, 0.35, rot=-15)])

write(43, "Summit", """The last climb: three sharp rivals with keeps and attack towers, and the player's towers in one corner.""", [
  T(-2.4, -4.3, B, **dict(DEF, maxBlock=10, startPopulation=34)), T(-0.4, -4.3, B, **dict(ATT, startPopulation=20)), T(-2.6, -2.3, B, startPopulation=14),
  T(1.8, -3.6, N, startPopulation=8), T(-0.6, -2.2, N, maxBlock=5, startPopulation=10), T(1, -1, N, **dict(DEF, startPopulation=14)),
  T(-2.4, -0.2, N, maxBlock=5, startPopulation=12), T(-0.6, 1, N, IsAttack=True, startPopulation=12),
  T(2.6, -1.6, Y, **dict(ATT, startPopulation=18)), T(2.4, 1.6, Y, **dict(DEF, startPopulation=22)),
  T(-2.2, 3.2, R, **dict(DEF, startPopulation=22)), T(-0.6, 4.3, R, **dict(ATT, startPopulation=18)),
  T(1.4, 3.8, V, **dict(DEF, maxBlock=10, startPopulation=30))],
  [O(0.8, 2.4, 0.8, 0.8, 0.7, kind="ROCK"), O(-1.6, 1.9, 1, 0.35, rot=30)])
