#!/usr/bin/env python3
"""Writes the campaign's tables into assets/ from the data in campaign.py.

    python3 tools/tables/make_tables.py          # write the tables
    python3 tools/tables/make_tables.py --check  # only report, write nothing

It writes the four numbered stage tables, the Challenge bands, the boss table and the dialogue
table, and rewrites the talk texts it owns in Localization.csv where they stand. It refuses to write a
campaign whose stages or fights are too short, too long or too fast (see campaign.py's limits)
and prints one line per mode and per fight, so a change of a knob shows what it did.
"""
import csv
import io
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
import campaign as C  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")

GAME_MODE = {"Easy": "Easy", "Hard": "Hard", "OneCoin_Easy": "OneCoinEasy", "OneCoin_Hard": "OneCoinHard"}
AMOUNTS = ["shield", "sun", "blind", "slow", "fast", "thunderbolt", "bigthunderbolt", "lightning", "plus", "minus",
           "acidy", "smogy", "waterminus", "waterplus", "newclear", "heavyrain"]
HEADER = ["clear_count", "revive_cost", "boss", "bonus", "clear_gold", "collision_speed", "collision_acceleration",
          "gold_range_minimum", "gold_range_maximum", "collision_spawn_rate", "gold_spawn_rate"] + \
         [a + "_spawn_amount" for a in AMOUNTS] + ["background_reward"]

# The field: a drop starts just above the top edge and scores on the ground.
DROP_FROM, GROUND = 2.87, -2.75
NORMAL_DELAY, ALERT_DELAY = 1.5, 3.5
SPECIAL_MIN, SPECIAL_MARGIN = 3, 5  # the spawner draws special scores from 3 to target - 5

problems = []


def interp(points, x):
    keys = sorted(points)
    if x <= keys[0]:
        return points[keys[0]]
    for a, b in zip(keys, keys[1:]):
        if x <= b:
            return points[a] + (points[b] - points[a]) * (x - a) / (b - a)
    return points[keys[-1]]


def round_to(v, step):
    return int(step * round(v / step))


def fall_seconds(speed, acc):
    v, g, d = speed / 1000, acc / 1000 * 9.81, DROP_FROM - GROUND
    return d / v if g == 0 else (-v + math.sqrt(v * v + 2 * g * d)) / g


def stage_seconds(row, bonus):
    """About how long a stage lasts: the spawner's delay, the first fall, then the score's climb."""
    rate = row["collision_spawn_rate"] + row["gold_spawn_rate"]
    if bonus:
        return ALERT_DELAY + row["clear_count"] * 10 / rate
    return NORMAL_DELAY + fall_seconds(row["collision_speed"], row["collision_acceleration"]) + row["clear_count"] * 10 / rate


# ------------------------------------------------------------------ bosses

SCORING = {"crush", "Ddrop", "Cdrop", "Pdrop", "blind", "slow", "acidybomb", "Storm", "smog", "newclear", "scale",
           "water", "thunder", "bigthunder", "lightning"}


def script(boss, level):
    cells = []
    for part in C.BOSS_SCRIPTS[boss][level].split("|"):
        pattern, seconds = part.split()
        cells.append((pattern, int(seconds)))
    return cells


def pattern_seconds(pattern):
    """The same estimate the boss test makes, from the pattern's own numbers."""
    name, *p = pattern.split("_")
    t = lambda i: int(p[i]) / 10  # noqa: E731  (a tenths parameter)
    w = lambda i: int(p[i])  # noqa: E731
    if name == "apear": return 4
    if name == "chase": return 5
    if name == "pingpong": return 4.5
    if name == "return": return 2
    if name == "clear": return 3
    if name == "defeat": return 3
    if name == "crush": return (2 * w(2) - 1) * t(1) + w(2) * (1 + t(0) + 1)
    if name == "newclear": return w(2) * (1 + 1 / t(1)) + w(0) / t(1)
    if name in ("Ddrop", "Pdrop"): return w(0) / t(1)
    if name in ("Cdrop", "blind", "slow", "acidybomb", "Storm", "smog"): return w(0) * (1 + 1 / t(1))
    if name in ("scale", "water"): return (w(0) + w(1)) * max(t(2), 1 / 60)
    if name in ("thunder", "bigthunder", "lightning"): return w(1) * t(0)
    raise ValueError("unknown pattern " + name)


def fight(boss, level):
    cells = script(boss, level)
    seconds = sum(pattern_seconds(s) + max(0, n) + 0.5 for s, n in cells)
    points = sum(1 for s, _ in cells if s.split("_")[0] in SCORING)
    return cells, seconds, points


# ------------------------------------------------------------------ stages

def stage_rows(mode):
    m = C.MODES[mode]
    rng = random.Random(f"{C.SEED}-{mode}")
    n_stages, block = m["stages"], m["block"]
    intro = dict(C.INTRODUCTIONS[mode])
    known = list(C.KNOWN_AT_OPENING[mode])
    rows = []
    for s in range(1, n_stages + 2):  # the spare row after the last stage
        b, p = (s - 1) // block, (s - 1) % block + 1
        is_boss = s <= n_stages and p == block
        is_bonus = m["bonus"] and s % 10 == 5
        speed = interp(m["speed"], b) + interp(m["speed_step"], b) * (p - 1)
        acc = interp(m["acc"], b) + interp(m["acc_step"], b) * (p - 1)
        rate = interp(m["rate"], b) + interp(m["rate_step"], b) * (p - 1)
        gold = interp(m["gold"], b)
        length = interp(m["length"], b) + interp(m["length_step"], b) * (p - 1)
        pay = interp(m["pay"], s)
        coin = round(interp(m["coin"], b))
        row = {h: 0 for h in HEADER}
        row.update(boss="Default", bonus="Default", background_reward="")
        row["collision_speed"] = round_to(speed, 10)
        row["collision_acceleration"] = round_to(acc, 10)
        row["gold_range_minimum"], row["gold_range_maximum"] = coin, coin + m["coin_span"]
        row["revive_cost"] = max(5, round_to(pay, 5))
        row["clear_gold"] = max(5, round_to(pay * (m["boss_pay"] if is_boss else 1), 2))
        if is_boss:
            boss, level = C.FIGHTS[mode][s]
            _, _, points = fight(boss, level)
            row["boss"] = "Left"
            row["collision_spawn_rate"] = max(1, round(rate * m["boss_rate"]))
            row["gold_spawn_rate"] = m["boss_gold"]
            row["clear_count"] = max(3, points - C.BOSS_SLACK[mode])
            ease = C.FIGHT_EASE.get((mode, s))
            if ease:
                row["collision_speed"] = round_to(speed * ease["speed"], 10)
                row["collision_acceleration"] = round_to(acc * ease["speed"], 10)
                row["collision_spawn_rate"] = max(1, round(rate * m["boss_rate"] * ease["rate"]))
        elif is_bonus:
            row["bonus"] = "Left"
            row["collision_spawn_rate"] = 0
            row["gold_spawn_rate"] = round(interp(m["bonus_gold"], b))
            row["clear_count"] = max(10, round((length - ALERT_DELAY) * row["gold_spawn_rate"] / 10))
        else:
            if s in intro:
                rate *= C.INTRO_RATE.get(intro[s], 1)
                length *= C.INTRO_LENGTH.get(mode, {}).get(intro[s], 1)
            row["collision_spawn_rate"] = round(rate)
            row["gold_spawn_rate"] = round(gold)
            score_rate = (row["collision_spawn_rate"] + row["gold_spawn_rate"]) / 10
            climb = length - NORMAL_DELAY - fall_seconds(row["collision_speed"], row["collision_acceleration"])
            row["clear_count"] = max(8, round(climb * score_rate))
        if s < n_stages and (s + 1) % block == 0:
            row["boss"] = "Right"
        if m["bonus"] and s < n_stages and (s + 1) % 10 == 5:
            row["bonus"] = "Right"
        row["background_reward"] = C.REWARDS.get((mode, s), "")
        row.update(C.PINNED.get((mode, s), {}))

        # Special items and hazards: a new one alone, else a mix of what the player has met.
        if not is_boss and not is_bonus:
            window = row["clear_count"] - SPECIAL_MARGIN - SPECIAL_MIN + 1
            if s in intro:
                item = intro[s]
                known.append(item)
                row[item + "_spawn_amount"] = C.INTRO_AMOUNT.get(item, 1 if window < 8 else 2)
            elif (mode, s) in C.MIXES:
                for item, n in C.MIXES[(mode, s)].items():
                    row[item + "_spawn_amount"] = n
            elif known:
                count = min(window, round(interp(m["specials"], b) + 0.15 * (p - 1)))
                helpful = interp(m["helpful"], b)
                good = [i for i in C.HELPFUL if i in known]
                bad = [i for i in C.HARMFUL if i in known]
                for k in range(max(0, count)):
                    pool = good if (good and (not bad or rng.random() < helpful)) else bad
                    item = rng.choice(pool)
                    row[item + "_spawn_amount"] += 1
                for item, most in C.MOST_PER_STAGE.items():
                    # What is drawn past the most a stage may hold falls as a bolt aimed at the character.
                    extra = row[item + "_spawn_amount"] - most
                    if extra > 0:
                        row[item + "_spawn_amount"] = most
                        row["thunderbolt_spawn_amount"] += extra
                aimed = C.AIMED_FROM.get(mode)
                if aimed is not None and s >= aimed and count > 0 and row["thunderbolt_spawn_amount"] == 0:
                    # The bolt takes the place of the commonest thing drawn, a hazard before a helper.
                    drawn = [i for i in C.HARMFUL + C.HELPFUL if row[i + "_spawn_amount"] > 0]
                    most = max(drawn, key=lambda i: (row[i + "_spawn_amount"], i in C.HARMFUL))
                    row[most + "_spawn_amount"] -= 1
                    row["thunderbolt_spawn_amount"] = 1
                if (mode, s) in C.SWAPS:
                    for item in AMOUNTS:
                        row[item + "_spawn_amount"] = C.SWAPS[(mode, s)].get(item, 0)
        rows.append((s, row))
    return rows


def check_stages(mode, rows):
    m = C.MODES[mode]
    lo, hi = C.STAGE_SECONDS
    lengths = []
    for s, row in rows:
        if row["boss"] == "Left":
            continue
        secs = stage_seconds(row, row["bonus"] == "Left")
        lengths.append(secs)
        if not lo <= secs <= hi:
            problems.append(f"{mode} {s}: lasts about {secs:.1f} s")
        if row["bonus"] != "Left":
            f = fall_seconds(row["collision_speed"], row["collision_acceleration"])
            if f < C.MIN_FALL_SECONDS[mode]:
                problems.append(f"{mode} {s}: a drop falls in {f:.2f} s")
    last = rows[-2][1]
    print(f"{mode:13} {m['stages']:3} stages, {min(lengths):4.1f}-{max(lengths):4.1f} s, "
          f"last fall {fall_seconds(last['collision_speed'], last['collision_acceleration']):.2f} s, "
          f"pay {sum(r['clear_gold'] for s, r in rows[:-1] if r['bonus'] != 'Left')} gold")


# ------------------------------------------------------------------ writing

def csv_text(header, rows):
    out = io.StringIO()
    w = csv.writer(out, lineterminator="\n")
    w.writerow(header)
    for r in rows:
        w.writerow(r)
    return out.getvalue()


pending = {}


def write(name, text):
    pending[name] = text


def main():
    stage_tables = {}
    for mode, m in C.MODES.items():
        rows = stage_rows(mode)
        check_stages(mode, rows)
        stage_tables[mode] = rows
        write(m["file"] + ".csv", csv_text(["Stage_Number"] + HEADER,
                                           [[f"stage_{s}"] + [row[h] for h in HEADER] for s, row in rows]))

    challenge = []
    for lo, hi, speed, acc, rate, revive in C.CHALLENGE:
        row = {h: 0 for h in HEADER}
        row.update(boss="Default", bonus="Default", background_reward="", revive_cost=revive, collision_speed=speed,
                   collision_acceleration=acc, gold_range_minimum=1, gold_range_maximum=4, collision_spawn_rate=rate)
        challenge.append([f"score_{lo}_{hi}"] + [row[h] for h in HEADER])
    if C.CHALLENGE[-1][1] != 99999:
        problems.append("the last Challenge band does not end at 99999")
    write("Challenge_Data_CSV.csv", csv_text(["Score_Range"] + HEADER, challenge))

    boss_rows, widest = [], 0
    lo, hi = C.BOSS_SECONDS
    for mode, fights in C.FIGHTS.items():
        for stage, (boss, level) in sorted(fights.items()):
            cells, seconds, points = fight(boss, level)
            if not lo <= seconds <= hi:
                problems.append(f"{boss} level {level} lasts about {seconds:.0f} s")
            if not cells[0][0].startswith("apear") or cells[-1][0].split("_")[0] not in ("clear", "defeat"):
                problems.append(f"{boss} level {level}: no entrance or no finale")
            print(f"  {GAME_MODE[mode]:11} {stage:3}: {boss:7} level {level}, {len(cells):2} patterns, "
                  f"{points:2} scoring, about {seconds:.0f} s")
            flat = [f"{boss}_{C.MODES[mode]['mode_number']}_{stage}"]
            for pattern, secs in cells:
                flat += [pattern, secs]
            widest = max(widest, len(cells))
            boss_rows.append(flat)
    header = ["Boss_Key"]
    for i in range(1, widest + 1):
        header += [f"Pattern_{i}", f"Seconds_{i}"]
    write("Boss_CSV.csv", csv_text(header, [r + [""] * (len(header) - len(r)) for r in boss_rows]))

    talks = []
    for mode, fights in C.FIGHTS.items():
        met = set()
        for stage, (boss, _) in sorted(fights.items()):
            if (mode, stage) not in C.TALKS:
                talks.append(((mode, stage), (C.BOSS_AGAIN_TALK if boss in met else C.BOSS_FIRST_TALK)[boss]))
            met.add(boss)
    talks += list(C.TALKS.items())
    order = list(C.MODES)
    talks.sort(key=lambda t: (order.index(t[0][0]), t[0][1]))
    lines = max(len(t[1][1]) for t in talks)
    header = ["Key", "Show_Character_Number", "Show_Stage_Number"]
    for i in range(lines):
        header += [f"Show_Image_{i}", f"Show_Text_Key_{i}"]
    rows = []
    for n, ((mode, stage), (portrait, said)) in enumerate(talks, 1):
        row = [f"dialogue_{n}", portrait, f"{GAME_MODE[mode]}_{stage}"]
        for picture, key in said:
            row += [picture, key]
        rows.append(row + [""] * (len(header) - len(row)))
    write("Dialogue_CSV.csv", csv_text(header, rows))

    # The talk texts this tool owns are rewritten where they stand in the text table; a new one is
    # appended at the end. Every other row stays as it is and where it is, since others add to the table too.
    path = os.path.join(ASSETS, "Localization.csv")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    ending = lines[-1] == ""
    if ending:
        lines.pop()

    def row_text(key, texts):
        out = io.StringIO()
        csv.writer(out, lineterminator="").writerow([key, *texts])
        return out.getvalue()

    at = {}
    for i, line in enumerate(lines):
        at.setdefault(line.split(",", 1)[0], i)
    for key, texts in C.TEXTS.items():
        if len(texts) != 6:
            problems.append(key + ": not six languages")
        if key in at:
            lines[at[key]] = row_text(key, texts)
        else:
            lines.append(row_text(key, texts))
    write("Localization.csv", "\n".join(lines) + ("\n" if ending else ""))

    if problems:
        print("\n".join(problems), file=sys.stderr)
        sys.exit(1)
    if "--check" not in sys.argv:
        for name, text in pending.items():
            with open(os.path.join(ASSETS, name), "w", encoding="utf-8", newline="") as f:
                f.write(text)


if __name__ == "__main__":
    main()
