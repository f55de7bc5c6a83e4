#!/usr/bin/env python3
"""Writes the milestone rows of hero_dmg.csv and master_dmg.csv beyond their hand-set first levels.

From stage index 100 on, hit points and kill coins grow x1.12 a stage, a hero level costs x1.083 more and a
master level x1.062 more. A level's damage is its level times the running product of the milestones, so the
product keeps pace with the price when it grows by the price's factor less the level's own linear growth.
This script places a x2 milestone at every level where the running log2 of that target, less a deficit,
crosses a whole number: the deficit (per stage, turned into per level by the levels a stage takes) sets how
fast stages slow down. At every thousandth hero level, where the price of the evolving level is a thousand
times the usual one, the evolve adds a doubling or two more.

Run from the repository root: python3 docs/balance/dmg_tables.py   (it rewrites the two files in place;
the rows up to each table's start level are kept as they stand).
"""
import argparse
import math
import os

# Deficit against the price's growth, per stage, at the stage a level is reached (piecewise linear between
# the knots): an early game slow enough that the first run lasts past half an hour, the steepest slowing
# through stages 500-900, a small deficit through 1500-2200 that gives back part of the early one, then a
# steady one, easing over the last 600 stages.
KNOTS = [(150, 0.013), (500, 0.0145), (900, 0.011), (1300, 0.0055), (1500, 0.002), (2200, 0.002), (2600, 0.0028), (3400, 0.0028), (4000, 0.0022)]

TABLES = {
    # file: (kept up to level, price growth a level, levels a stage on the simulated curve, extra doublings at each
    # thousandth level up to 4000; one from 5000 on, where the stages left are few and a bigger step runs away)
    'hero_dmg.csv': (200, 1.083, 1.6, 2),
    'master_dmg.csv': (1000, 1.062, 1.3, 0),
}

# On top of the knots, a deficit from stage 400 on (coming in from stage 200): the slowing that a run cannot
# outgrow and the artifacts bought with prestige points make up, run after run. From PRESTIGE_TAPER_FROM on it
# falls as one over the stage: a prestige's points grow only as a power of the stage, so the damage they add
# grows as a power of it too, and a deficit that stayed would soon outgrow every prestige.
PRESTIGE_DEFICIT = 0.0065
PRESTIGE_TAPER_FROM = 1500

STAGE_GROWTH = 1.12
# The multiplier of one milestone step.
MILESTONE_STEP = 2.0
LAST_LEVEL = 10000


def deficit(stage):
    ramp = min(1.0, max(0.0, (stage - 200) / 200))
    return knot_deficit(stage) + PRESTIGE_DEFICIT * ramp * min(1.0, PRESTIGE_TAPER_FROM / max(stage, 1))


def knot_deficit(stage):
    if stage <= KNOTS[0][0]:
        return KNOTS[0][1]
    for (s0, d0), (s1, d1) in zip(KNOTS, KNOTS[1:]):
        if stage <= s1:
            return d0 + (d1 - d0) * (stage - s0) / (s1 - s0)
    return KNOTS[-1][1]


def milestones(start, price, levels_per_stage, evolve_doublings, step=2.0):
    levels_a_stage = math.log(STAGE_GROWTH) / math.log(price)
    step_log2 = math.log2(step)
    acc = 0.0
    for level in range(start + 1, LAST_LEVEL + 1):
        eps = deficit(level / levels_per_stage) / levels_a_stage
        acc += (math.log(price) - eps - math.log(level / (level - 1))) / math.log(2)
        extra = (evolve_doublings if level < 5000 else min(evolve_doublings, 1)) if level % 1000 == 0 else 0
        if acc >= step_log2 or extra:
            k = int(acc / step_log2)
            m = float(f"{step ** k * 2 ** extra:.6g}")
            # The running target loses what the row gives as written, so the rounding of the cells adds up to nothing.
            acc -= math.log2(m) - extra
            text = f"{m:.6g}"
            yield f"x{text} from {level},{level},{text}"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('--config', default=os.path.join('src', 'Game', 'Assets', 'Config'))
    ap.add_argument('--step', type=float, default=MILESTONE_STEP, help='the multiplier of one milestone step')
    args = ap.parse_args()
    for name, (start, price, lps, evolve) in TABLES.items():
        path = os.path.join(args.config, name)
        with open(path, encoding='utf-8') as f:
            lines = [l.rstrip('\n') for l in f if l.strip()]
        head, rows = lines[0], lines[1:]
        kept = [r for r in rows if int(r.split(',')[1]) <= start]
        with open(path, 'w', encoding='utf-8', newline='\n') as f:
            f.write('\n'.join([head] + kept + list(milestones(start, price, lps, evolve, args.step))) + '\n')


if __name__ == '__main__':
    main()
