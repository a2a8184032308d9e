"""The campaign's shape as data: every number a designer may want to turn lives here.

make_tables.py reads this module and writes the stage, boss and dialogue tables from it.
Curves are given as control points {block: value}; a block is the run of stages that ends
with a boss (ten stages in Easy and Hard, five in the one-coin modes). Between control
points the value is interpolated in a straight line.
"""

# ---------------------------------------------------------------------------------------
# Stage curves, per mode. Inside a block every value climbs by its step from the first
# stage to the boss, and the next block starts from its own, lower base: difficulty comes
# in waves and eases after each boss.
#   speed, acc: a drop's starting speed and its pull (thousandths of a unit per second and
#               of gravity), rate: drops per 10 s, gold: coins per 10 s,
#   length: the seconds a stage should last (the target score follows from it and the rates),
#   pay: gold paid at the clear, by stage number (a boss pays boss_pay times as much),
#   specials: how many special items or hazards fall in a mixed stage, helpful: the share of them
#             that help (a curve as well: fewer helpers later make the late stages harder).
# ---------------------------------------------------------------------------------------
MODES = {
    "Easy": dict(
        file="Easy_Data_CSV", stages=180, block=10, bonus=True, mode_number=0,
        speed={0: 1500, 1: 1850, 2: 2200, 3: 2450, 8: 2650, 17: 2800}, speed_step={0: 150, 1: 100, 2: 50, 3: 98, 17: 70},
        acc={0: 200, 1: 280, 2: 360, 3: 420, 8: 500, 17: 560}, acc_step={0: 40, 1: 25, 2: 10, 3: 25, 17: 25},
        rate={0: 6, 1: 11, 2: 9.5, 3: 12, 6: 12.2, 7: 12.8, 8: 14, 9: 14.6, 10: 17.8, 11: 18.2, 12: 18.6, 13: 19.8, 14: 20.9, 15: 21.8, 16: 22.9, 17: 23.8},
        rate_step={0: 1, 1: 0.5, 2: 0.5, 3: 0.9, 8: 1, 17: 1},
        gold={0: 2, 8: 2, 17: 3},
        length={0: 15, 1: 16, 3: 18, 8: 22, 9: 23, 10: 25, 12: 25.5, 13: 26, 15: 27.5, 17: 30.5},
        length_step={0: 0.7, 17: 1.0},
        pay={1: 20, 10: 56, 30: 130, 60: 200, 100: 260, 180: 360}, boss_pay=1.5,
        coin={0: 1, 17: 5}, coin_span=3, bonus_gold={0: 15, 17: 22},
        specials={0: 1, 2: 2, 5: 3, 9: 4, 10: 4.6, 11: 4.8, 12: 5.1, 13: 5.5, 15: 6.2, 17: 6.6},
        helpful={0: 0.35, 9: 0.35, 10: 0.29, 12: 0.22, 13: 0.2, 15: 0.17, 16: 0.14, 17: 0.11},
        boss_rate=0.5, boss_gold=3,
    ),
    "Hard": dict(
        file="Hard_Data_CSV", stages=120, block=10, bonus=True, mode_number=1,
        speed={0: 2450, 1: 2650, 2: 2800, 4: 3050, 11: 3300}, speed_step={0: 100, 11: 80},
        acc={0: 450, 1: 500, 4: 560, 11: 620}, acc_step={0: 30, 11: 25},
        rate={0: 9.0, 1: 10.5, 2: 14.2, 3: 15.2, 4: 16.0, 5: 17.0, 6: 19.4, 7: 20.2, 8: 20.8, 9: 21.4, 10: 23.7, 11: 24.2}, rate_step={0: 1, 3: 1, 4: 0.8, 11: 0.7},
        gold={0: 2, 11: 3},
        length={0: 22, 4: 28, 11: 34}, length_step={0: 0.8, 11: 0.9},
        pay={1: 60, 30: 170, 60: 260, 120: 420}, boss_pay=1.6,
        coin={0: 2, 11: 6}, coin_span=4, bonus_gold={0: 18, 11: 25},
        specials={0: 3, 4: 4, 11: 6}, helpful={0: 0.3, 5: 0.3, 11: 0.25},
        boss_rate=0.6, boss_gold=3,
    ),
    "OneCoin_Easy": dict(
        file="OneCoin_Easy_Data_CSV", stages=20, block=5, bonus=False, mode_number=2,
        speed={0: 2000, 3: 2500}, speed_step={0: 150, 3: 120},
        acc={0: 300, 3: 420}, acc_step={0: 40, 3: 30},
        rate={0: 8, 2: 32 / 3, 3: 13.5}, rate_step={0: 1, 3: 1},  # the last block, past every introduction, climbs more
        gold={0: 2, 3: 3},
        length={0: 18, 3: 24}, length_step={0: 1.0, 3: 1.0},
        pay={1: 50, 20: 220}, boss_pay=2.0,
        coin={0: 2, 3: 4}, coin_span=3, bonus_gold={0: 15, 3: 15},
        specials={0: 1, 1: 2, 3: 3}, helpful={0: 0.4},
        boss_rate=0.5, boss_gold=3,
    ),
    "OneCoin_Hard": dict(
        file="OneCoin_Hard_Data_CSV", stages=20, block=5, bonus=False, mode_number=3,
        speed={0: 2800, 3: 3200}, speed_step={0: 130, 3: 100},
        acc={0: 500, 3: 600}, acc_step={0: 35, 3: 30},
        rate={0: 10, 1: 38 / 3, 2: 43 / 3, 3: 17.5}, rate_step={0: 1, 3: 1.2},  # a gentler opening, a steeper end
        gold={0: 2, 3: 3},
        length={0: 22, 3: 30}, length_step={0: 1.2, 3: 1.2},
        pay={1: 90, 20: 420}, boss_pay=2.0,
        coin={0: 3, 3: 6}, coin_span=4, bonus_gold={0: 15, 3: 15},
        specials={0: 3, 3: 5}, helpful={0: 0.3},
        boss_rate=0.6, boss_gold=3,
    ),
}

# The slowest a drop may fall across the field: the generator refuses a curve that is faster.
MIN_FALL_SECONDS = {"Easy": 0.85, "Hard": 0.75, "OneCoin_Easy": 0.85, "OneCoin_Hard": 0.75}
STAGE_SECONDS = (15, 50)
BOSS_SECONDS = (45, 90)

# Rows kept exactly as they were first tuned by hand: the first stage of Easy is won by someone
# who has never played.
PINNED = {
    ("Easy", 1): dict(clear_count=10, revive_cost=20, clear_gold=20, collision_speed=1500, collision_acceleration=200,
                      gold_range_minimum=1, gold_range_maximum=4, collision_spawn_rate=6, gold_spawn_rate=2),
}

# ---------------------------------------------------------------------------------------
# Special items and hazards of the ordinary stages. Water items only matter while Acidy's
# water is on the field, and the nuclear bomb only after a shield, so both are left to the
# bosses. Each item first falls alone, on the stage given here, with a talk that explains it.
# ---------------------------------------------------------------------------------------
HELPFUL = ["shield", "sun", "fast", "minus"]
HARMFUL = ["slow", "plus", "blind", "thunderbolt", "lightning", "bigthunderbolt", "acidy", "smogy", "heavyrain"]

INTRODUCTIONS = {
    # mode: [(stage, item)] in the order a player meets them
    # Thunder follows the first Veziroz: a bolt aimed where the character stands teaches it to keep moving.
    "Easy": [(2, "shield"), (3, "sun"), (4, "plus"), (6, "slow"), (7, "minus"), (11, "thunderbolt"), (12, "fast"),
             (13, "blind"), (16, "lightning"), (17, "bigthunderbolt"), (21, "acidy"), (23, "smogy"),
             (26, "heavyrain")],
    # One Coin Easy opens after Easy 15: what Easy shows later is introduced here as well.
    "OneCoin_Easy": [(6, "lightning"), (7, "bigthunderbolt"), (11, "acidy"), (12, "smogy"), (13, "heavyrain")],
    "Hard": [],
    "OneCoin_Hard": [],
}
# How many times a new item falls in the stage that introduces it, where not twice (or once in a short
# stage): a lightning group covers most of the field, and an acid splash or a smog cloud a good part
# of it, so the first meeting shows one.
INTRO_AMOUNT = {"lightning": 1, "acidy": 1, "smogy": 1}
# The drops of a stage that introduces an item, against the mode's curve, where not the same: fewer
# under a lightning group, which leaves only narrow gaps, and more beside a helper, the goggles, the
# first downpour or the first acid bomb and smog cloud, which leave a player who stands still unharmed.
INTRO_RATE = {"lightning": 0.6, "fast": 1.2, "blind": 1.2, "heavyrain": 1.6, "acidy": 0.9, "smogy": 0.9}
# The length of a stage that introduces an item, by mode, against the mode's curve, where not the same:
# in Easy the first acid bomb and smog cloud fall alone, not aimed, and squeeze the field while they
# last, so their stages take only a few more drops than the curve's and last longer instead, which a
# player who stands still at an edge does not outlast.
INTRO_LENGTH = {"Easy": {"lightning": 1.4, "blind": 1.5, "acidy": 2.0, "smogy": 2.0}}
# What a mode's player already knows when the mode opens.
KNOWN_AT_OPENING = {
    "Easy": [],
    "OneCoin_Easy": ["shield", "sun", "plus", "slow", "minus", "fast", "blind", "thunderbolt"],
    "Hard": HELPFUL + HARMFUL,
    "OneCoin_Hard": HELPFUL + HARMFUL,
}
# Early mixed stages of Easy, chosen by hand so the first hour is gentle.
MIXES = {
    ("Easy", 8): {"shield": 1, "sun": 1},
    ("Easy", 9): {"slow": 1, "plus": 1},
    # Before the first Smogy: a slowing snail under a lightning group, or a big bolt beside a smog
    # cloud or at the block's densest, leaves no way out for a player who has just met them.
    ("Easy", 27): {"slow": 1, "thunderbolt": 1, "shield": 1},
    ("Easy", 29): {"thunderbolt": 1, "sun": 1, "minus": 1},
}
# Mixes drawn by chance and then replaced, the draw kept so that the stages after them stay as they were:
# a stage of helpful things alone, or with none aimed at the character, is won by standing still.
SWAPS = {
    # The goggles under a bolt at the block's densest: a shield and a sun beside them.
    ("Easy", 19): {"shield": 1, "sun": 1, "blind": 1, "fast": 1, "thunderbolt": 1},
    ("Easy", 22): {"thunderbolt": 1, "fast": 1},
    ("Easy", 24): {"thunderbolt": 1, "plus": 1},
    ("Easy", 28): {"slow": 1, "thunderbolt": 1, "sun": 1},
    ("Easy", 31): {"slow": 1, "thunderbolt": 1},
    ("Easy", 32): {"blind": 1, "thunderbolt": 1},
    # A lightning group beside a smog cloud at the block's fastest leaves no gap for long: a shield in place of the cloud.
    ("Easy", 38): {"shield": 1, "thunderbolt": 1, "lightning": 1},
    ("Easy", 52): {"sun": 1, "thunderbolt": 1, "minus": 1},
    # A lightning group beside two acid bombs, or beside an acid bomb and a smog cloud, leaves no gap
    # for long: a helper in place of one bomb.
    ("Easy", 113): {"sun": 1, "thunderbolt": 2, "lightning": 1, "acidy": 1},
    ("Easy", 173): {"shield": 1, "slow": 1, "thunderbolt": 1, "lightning": 1, "plus": 1, "acidy": 1, "smogy": 1},
    ("Easy", 177): {"shield": 1, "sun": 1, "blind": 1, "slow": 1, "thunderbolt": 1, "bigthunderbolt": 1, "lightning": 1,
                    "acidy": 1},
    # A block drawn with the mild hazards alone (snails, growth, goggles) is easier than the blocks around
    # it: a bomb, a big bolt or a lightning group in place of some of them.
    ("Easy", 142): {"slow": 1, "fast": 1, "thunderbolt": 1, "bigthunderbolt": 1, "minus": 1, "heavyrain": 1},
    ("Easy", 144): {"shield": 1, "sun": 1, "thunderbolt": 1, "lightning": 1, "plus": 1, "heavyrain": 1},
    ("Easy", 147): {"shield": 1, "thunderbolt": 1, "bigthunderbolt": 1, "plus": 1, "minus": 1, "smogy": 1, "heavyrain": 1},
    ("Easy", 149): {"slow": 1, "fast": 1, "thunderbolt": 1, "lightning": 1, "plus": 1, "acidy": 1, "smogy": 1},
    # Three lightning groups in one stage leave no gap to stand in.
    ("Hard", 104): {"slow": 1, "thunderbolt": 2, "lightning": 1, "acidy": 1, "heavyrain": 1},
    # Two bombs of a kind beside a lightning group, or hazards alone at a block's densest, leave no safe
    # place for long: one of each, and a helper.
    ("Hard", 59): {"shield": 1, "thunderbolt": 1, "lightning": 1, "acidy": 1, "heavyrain": 1},
    ("Hard", 99): {"shield": 1, "sun": 1, "thunderbolt": 2, "acidy": 1, "smogy": 1},
    ("Hard", 107): {"sun": 1, "blind": 1, "slow": 1, "bigthunderbolt": 1, "lightning": 1, "smogy": 1},
}
# The most of a kind one mixed stage may hold: two lightning groups, each covering most of the field,
# often fall together and leave no gap to stand in.
MOST_PER_STAGE = {"lightning": 1}
# From this stage on every mixed stage of the mode has a bolt aimed where the character stands, so
# that standing still at an edge, where few drops fall, still loses.
AIMED_FROM = {"Easy": 11}
SEED = 20261229

# Night themes are won on boss stages; day themes are sold in the shop.
REWARDS = {
    ("Easy", 10): "theme_0_1", ("Easy", 20): "theme_1_1", ("Easy", 30): "theme_2_1", ("Easy", 40): "theme_3_1",
    ("Easy", 60): "theme_4_1", ("Easy", 80): "theme_5_1", ("Easy", 100): "theme_6_1", ("Easy", 120): "theme_7_1",
    ("Easy", 140): "theme_9_1", ("Easy", 160): "theme_10_1", ("Easy", 180): "theme_11_1",
    ("Hard", 10): "theme_8_1", ("Hard", 50): "theme_12_1", ("Hard", 90): "theme_13_1",
    ("OneCoin_Easy", 10): "theme_14_1", ("OneCoin_Hard", 10): "theme_15_1",
}

# ---------------------------------------------------------------------------------------
# Bosses: who comes on which boss stage, and at which level of its script.
# ---------------------------------------------------------------------------------------
FIGHTS = {
    "Easy": {10: ("Veziroz", 1), 20: ("Acidy", 1), 30: ("Smogy", 1), 40: ("Rady", 1),
             50: ("Veziroz", 2), 60: ("Acidy", 2), 70: ("Smogy", 2), 80: ("Rady", 2),
             90: ("Veziroz", 3), 100: ("Acidy", 3), 110: ("Smogy", 3), 120: ("Rady", 3),
             130: ("Veziroz", 4), 140: ("Acidy", 4), 150: ("Smogy", 4), 160: ("Rady", 4),
             170: ("Veziroz", 5), 180: ("Rady", 5)},
    "Hard": {10: ("Rady", 2), 20: ("Veziroz", 2), 30: ("Acidy", 2), 40: ("Smogy", 2),
             50: ("Rady", 3), 60: ("Veziroz", 3), 70: ("Acidy", 3), 80: ("Smogy", 3),
             90: ("Rady", 4), 100: ("Veziroz", 4), 110: ("Acidy", 4), 120: ("Smogy", 5)},
    "OneCoin_Easy": {5: ("Veziroz", 1), 10: ("Acidy", 1), 15: ("Smogy", 2), 20: ("Rady", 2)},
    "OneCoin_Hard": {5: ("Smogy", 3), 10: ("Rady", 3), 15: ("Veziroz", 4), 20: ("Acidy", 5)},
}
# Fights whose own drops fall slower, or fewer, than the mode's curve gives a boss stage: shares of the curve's
# speed and pull, and of its rate. Acidy's first fight holds acid bombs right above the character, which leaves
# no room to dodge the block's fastest drops as well: they fall at about the speed the block opened with.
# One Coin Hard meets its first boss at the end of its first, short block, where one hit ends the run.
FIGHT_EASE = {("Easy", 20): dict(speed=0.8, rate=1), ("OneCoin_Hard", 5): dict(speed=0.85, rate=0.8)}
# The boss stage's target is its scoring patterns less this many, so that one pattern cut short
# by a death and a revive still lets the fight clear.
BOSS_SLACK = {"Easy": 2, "Hard": 1, "OneCoin_Easy": 2, "OneCoin_Hard": 1}

# Each script is a list of "pattern seconds" cells, the entrance first and a finale last.
# Acid and smog bombs always fall with the boss's own drops held back (_OFF), at most 0.6 a second and three at a time
# (smog two, since a cloud hangs for five seconds, and one in Smogy's first fight, whose glide follows the
# character to an edge and corners it there), with a pause after the smog:
# a bomb aimed at the character's head leaves no room to dodge drops as well, and a splash or a cloud
# that has not gone before the next bomb lands leaves none to stand in.
# Pattern cells: name and parameters joined by "_" (see the boss table's parse rules);
# seconds: the pause after the pattern.
BOSS_SCRIPTS = {
    "Veziroz": {  # the storm cloud: thunder from above, then it crushes down
        1: """apear_OFF 1 | Ddrop_6_15_DropOBJ_InBoss_ON 1 | thunder_12_3_OFF 1 | chase_ON 0 | crush_4_10_1_OFF 2
              | Cdrop_4_12_DropOBJ_InBoss_ON 1 | thunder_12_3_OFF 1 | pingpong_ON 1 | Ddrop_5_10_Gold_RandPOS_ON 1
              | crush_4_10_1_OFF 2 | return_ON 1 | clear_OFF 0""",
        2: """apear_OFF 1 | thunder_10_3_OFF 1 | Ddrop_8_18_DropOBJ_InBoss_ON 1 | crush_3_10_1_OFF 2
              | bigthunder_15_2_OFF 2 | chase_ON 0 | Storm_3_10_InBoss_ON 1 | crush_3_10_2_OFF 2
              | thunder_10_4_OFF 1 | Cdrop_5_15_DropOBJ_InBoss_ON 1 | return_ON 1 | clear_OFF 0""",
        3: """apear_OFF 1 | thunder_10_3_ON 1 | lightning_20_2_OFF 1 | Ddrop_8_20_DropOBJ_InBoss_ON 1
              | crush_3_10_2_OFF 2 | pingpong_ON 1 | bigthunder_15_2_OFF 2 | Pdrop_5_8_Lightning_InBoss_OFF 1
              | Storm_3_12_InBoss_ON 1 | chase_ON 0 | crush_3_8_2_OFF 2 | thunder_9_4_ON 1 | return_ON 1 | clear_OFF 0""",
        4: """apear_OFF 1 | thunder_9_4_ON 1 | bigthunder_13_3_OFF 1 | crush_3_8_2_OFF 2 | Pdrop_8_20_DropOBJ_InBoss_ON 1
              | lightning_18_3_OFF 1 | Storm_4_12_InBoss_ON 1 | chase_ON 0 | crush_3_8_2_OFF 2
              | Cdrop_6_18_DropOBJ_InBoss_ON 1 | Ddrop_6_20_HeavyRain_InBoss_ON 1 | return_ON 1 | clear_OFF 0""",
        5: """apear_OFF 1 | thunder_9_4_OFF 1 | bigthunder_12_3_OFF 1 | crush_3_8_2_OFF 1
              | lightning_16_3_OFF 1 | Pdrop_6_8_Lightning_InBoss_OFF 1 | chase_ON 0 | crush_2_8_2_OFF 2
              | Storm_4_15_InBoss_ON 1 | thunder_8_4_OFF 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1 | bigthunder_12_2_OFF 1
              | return_ON 1 | clear_OFF 0""",
    },
    "Acidy": {  # sour: acid bombs from right above, and water that rises
        1: """apear_OFF 1 | Ddrop_6_15_DropOBJ_RandPOS_ON 1 | acidybomb_3_5_InBoss_OFF 2 | water_2_1_10_InBoss_OFF 1
              | chase_ON 0 | Cdrop_4_12_DropOBJ_InBoss_ON 1 | acidybomb_3_6_InBoss_OFF 2 | water_1_2_10_InBoss_OFF 1
              | pingpong_ON 1 | Ddrop_5_10_Gold_RandPOS_ON 1 | return_ON 1 | defeat_OFF 0""",
        2: """apear_OFF 1 | acidybomb_3_6_InBoss_OFF 1 | water_2_1_10_InBoss_ON 1 | Ddrop_10_25_DropOBJ_RandPOS_ON 1
              | chase_ON 0 | acidybomb_3_6_InBoss_OFF 2 | water_1_2_10_InBoss_ON 1 | Pdrop_8_20_DropOBJ_InBoss_OFF 1
              | return_ON 1 | acidybomb_3_6_InBoss_OFF 1 | Cdrop_5_15_DropOBJ_InBoss_ON 1 | pingpong_ON 1 | defeat_OFF 0""",
        3: """apear_OFF 1 | water_2_1_10_InBoss_ON 1 | acidybomb_3_6_InBoss_OFF 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1
              | pingpong_ON 0 | Storm_3_12_InBoss_ON 1 | acidybomb_3_6_InBoss_OFF 2 | water_2_2_10_InBoss_ON 1
              | Ddrop_10_25_DropOBJ_RandPOS_ON 1 | acidybomb_3_6_InBoss_OFF 1 | water_0_3_10_InBoss_ON 1 | return_ON 1
              | defeat_OFF 0""",
        4: """apear_OFF 1 | acidybomb_3_6_InBoss_OFF 1 | water_3_1_8_InBoss_ON 1 | Pdrop_8_20_DropOBJ_InBoss_ON 1
              | chase_ON 0 | acidybomb_3_6_InBoss_OFF 1 | Storm_4_12_InBoss_ON 1 | water_1_2_8_InBoss_ON 1
              | Cdrop_6_20_DropOBJ_InBoss_ON 1 | acidybomb_3_6_InBoss_OFF 1 | water_1_3_8_InBoss_ON 1 | return_ON 1
              | defeat_OFF 0""",
        5: """apear_OFF 1 | acidybomb_3_6_InBoss_OFF 1 | water_3_1_8_InBoss_ON 1 | Ddrop_12_30_DropOBJ_RandPOS_ON 1
              | chase_ON 0 | acidybomb_3_6_InBoss_OFF 1 | Pdrop_8_24_DropOBJ_InBoss_ON 1 | water_2_2_8_InBoss_ON 1
              | Storm_4_15_InBoss_ON 1 | acidybomb_3_6_InBoss_OFF 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1
              | water_0_4_8_InBoss_ON 1 | return_ON 1 | defeat_OFF 0""",
    },
    "Smogy": {  # hazy: smog bombs, goggles that blind and snails that slow
        1: """apear_OFF 1 | Ddrop_6_15_DropOBJ_RandPOS_ON 3 | smog_1_6_Default_OFF 3 | blind_2_8_InBoss_OFF 1
              | chase_ON 0 | Cdrop_4_12_DropOBJ_InBoss_ON 1 | slow_2_8_InBoss_OFF 1 | smog_1_6_Default_OFF 3
              | pingpong_ON 1 | Ddrop_5_10_Gold_RandPOS_ON 1 | return_ON 1 | clear_OFF 0""",
        2: """apear_OFF 1 | smog_2_6_Default_OFF 2 | blind_2_10_InBoss_ON 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1
              | pingpong_ON 0 | slow_2_10_InBoss_ON 1 | smog_2_6_Default_OFF 2 | Ddrop_10_20_DropOBJ_RandPOS_ON 1
              | blind_2_10_InBoss_ON 1 | chase_ON 0 | smog_2_6_Default_OFF 2 | return_ON 1 | clear_OFF 0""",
        3: """apear_OFF 1 | blind_2_10_InBoss_ON 1 | smog_2_6_Default_OFF 2 | Pdrop_8_20_DropOBJ_InBoss_ON 1
              | chase_ON 0 | slow_2_10_InBoss_ON 1 | smog_2_6_Default_OFF 2 | Cdrop_6_20_DropOBJ_InBoss_ON 1
              | Storm_3_12_InBoss_ON 1 | blind_1_10_InBoss_ON 1 | smog_2_6_Default_OFF 2 | return_ON 1 | clear_OFF 0""",
        4: """apear_OFF 1 | smog_2_6_Default_OFF 2 | slow_2_12_InBoss_ON 1 | Ddrop_10_25_DropOBJ_RandPOS_ON 1
              | pingpong_ON 0 | blind_2_12_InBoss_ON 1 | smog_2_6_Default_OFF 2 | Pdrop_8_20_DropOBJ_InBoss_ON 1
              | slow_2_12_InBoss_ON 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1 | smog_2_6_Default_OFF 2 | return_ON 1 | clear_OFF 0""",
        5: """apear_OFF 1 | smog_2_6_Default_OFF 2 | blind_2_12_InBoss_ON 1 | Ddrop_12_30_DropOBJ_RandPOS_ON 1
              | chase_ON 0 | slow_3_12_InBoss_ON 1 | smog_2_6_Default_OFF 2 | Pdrop_8_24_DropOBJ_InBoss_ON 1
              | Storm_4_15_InBoss_ON 1 | smog_2_6_Default_OFF 2 | Cdrop_6_20_DropOBJ_InBoss_ON 1
              | return_ON 1 | clear_OFF 0""",
    },
    "Rady": {  # glowing: it grows and shrinks you, and after a shield drops its nuclear bomb
        1: """apear_OFF 1 | Ddrop_6_15_DropOBJ_RandPOS_ON 1 | scale_1_1_15_InBoss_OFF 1 | Cdrop_4_12_DropOBJ_InBoss_ON 1
              | chase_ON 0 | newclear_1_10_1_Default_OFF 2 | scale_1_2_12_InBoss_OFF 1 | pingpong_ON 1
              | Ddrop_5_10_Gold_RandPOS_ON 1 | newclear_1_10_1_Default_OFF 2 | return_ON 1 | defeat_OFF 0""",
        2: """apear_OFF 1 | scale_2_1_10_InBoss_ON 1 | Pdrop_8_20_DropOBJ_InBoss_ON 1 | chase_ON 0
              | newclear_1_10_1_Default_OFF 2 | scale_1_2_10_InBoss_ON 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1 | pingpong_ON 1
              | Ddrop_10_20_DropOBJ_RandPOS_ON 1 | newclear_1_10_1_Default_OFF 2 | return_ON 1 | defeat_OFF 0""",
        3: """apear_OFF 1 | scale_1_1_10_InBoss_ON 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1 | newclear_1_10_1_Default_OFF 2
              | pingpong_ON 0 | scale_2_2_10_InBoss_ON 1 | Pdrop_8_20_DropOBJ_InBoss_ON 1 | newclear_1_10_1_Default_OFF 2
              | Ddrop_10_25_DropOBJ_RandPOS_ON 1 | chase_ON 1 | scale_1_0_10_InBoss_ON 1 | Ddrop_6_15_Minus_InBoss_ON 1
              | return_ON 1 | defeat_OFF 0""",
        4: """apear_OFF 1 | scale_2_1_8_InBoss_ON 1 | Pdrop_8_24_DropOBJ_InBoss_ON 1 | newclear_1_10_1_Default_OFF 2
              | chase_ON 0 | scale_2_2_8_InBoss_ON 1 | Ddrop_10_25_DropOBJ_RandPOS_ON 1 | newclear_1_10_1_Default_OFF 2
              | Cdrop_6_20_DropOBJ_InBoss_ON 1 | Storm_3_12_InBoss_ON 1 | newclear_1_10_1_Default_OFF 2 | return_ON 1
              | defeat_OFF 0""",
        5: """apear_OFF 1 | scale_2_2_8_InBoss_ON 1 | Ddrop_12_30_DropOBJ_RandPOS_ON 1 | newclear_1_10_1_Default_OFF 2
              | pingpong_ON 0 | Pdrop_8_24_DropOBJ_InBoss_ON 1 | scale_3_1_8_InBoss_ON 1 | newclear_1_10_1_Default_OFF 2
              | Storm_4_15_InBoss_ON 1 | Cdrop_6_20_DropOBJ_InBoss_ON 1 | newclear_1_10_1_Default_OFF 2
              | scale_1_3_8_InBoss_ON 1 | return_ON 1 | defeat_OFF 0""",
    },
}

# ---------------------------------------------------------------------------------------
# Talks before a stage: (portrait, [(picture, text key)]). Text keys are rows of
# Localization.csv; the new ones are in TEXTS below.
# ---------------------------------------------------------------------------------------
P = "Picture/"
TALKS = {
    ("Easy", 1): ("0", [("", "Dialogue_Easy_1_0"), (P + "drop", "Dialogue_Easy_1_1"), ("", "Dialogue_Easy_1_2")]),
    ("Easy", 2): ("1", [(P + "shield", "Dialogue_Easy_2_0")]),
    ("Easy", 3): ("2", [(P + "sun", "Dialogue_Easy_3_0")]),
    ("Easy", 4): ("4", [(P + "plus", "Dialogue_Easy_4_0")]),
    ("Easy", 5): ("3", [(P + "gold", "Dialogue_Easy_5_0")]),
    ("Easy", 6): ("5", [(P + "slow", "Dialogue_Easy_6_0")]),
    ("Easy", 7): ("6", [(P + "minus", "Dialogue_Easy_7_0")]),
    ("Easy", 11): ("3", [(P + "thunder", "Dialogue_Easy_13_0")]),
    ("Easy", 12): ("1", [(P + "fast", "Dialogue_Easy_11_0")]),
    ("Easy", 13): ("2", [(P + "blind", "Dialogue_Easy_12_0")]),
    ("Easy", 16): ("4", [(P + "lightning", "Dialogue_Easy_16_0")]),
    ("Easy", 17): ("5", [(P + "big_thunder", "Dialogue_Easy_17_0")]),
    ("Easy", 21): ("6", [(P + "acid_bomb", "Dialogue_Easy_21_0")]),
    ("Easy", 23): ("2", [(P + "smog_bomb", "Dialogue_Easy_23_0")]),
    ("Easy", 26): ("5", [(P + "heavy_rain", "Dialogue_Easy_26_0")]),
    ("Easy", 180): ("0", [(P + "warning", "Dialogue_Easy_30_0"), ("", "Dialogue_Easy_30_1")]),
    ("Hard", 1): ("3", [(P + "drop", "Talk_Hard_Start")]),
    ("Hard", 5): ("3", [(P + "gold", "Dialogue_Easy_5_0")]),
    ("OneCoin_Easy", 1): ("4", [("", "Talk_OneCoin_Start")]),
    ("OneCoin_Easy", 6): ("4", [(P + "lightning", "Dialogue_Easy_16_0")]),
    ("OneCoin_Easy", 7): ("5", [(P + "big_thunder", "Dialogue_Easy_17_0")]),
    ("OneCoin_Easy", 11): ("6", [(P + "acid_bomb", "Dialogue_Easy_21_0")]),
    ("OneCoin_Easy", 12): ("2", [(P + "smog_bomb", "Dialogue_Easy_23_0")]),
    ("OneCoin_Easy", 13): ("5", [(P + "heavy_rain", "Dialogue_Easy_26_0")]),
    ("OneCoin_Hard", 1): ("6", [("", "Talk_OneCoinHard_Start")]),
}
# A boss's first meeting in a mode explains its tricks; later meetings greet it again.
BOSS_FIRST_TALK = {
    "Veziroz": ("0", [(P + "warning", "Dialogue_Easy_10_0"), (P + "thunder", "Talk_Veziroz_0"), ("", "Dialogue_Easy_10_1")]),
    "Acidy": ("1", [(P + "acid_bomb", "Talk_Acidy_0"), (P + "water_up", "Dialogue_Easy_22_0"), (P + "water_down", "Dialogue_Easy_24_0")]),
    "Smogy": ("2", [(P + "smog_bomb", "Talk_Smogy_0"), (P + "blind", "Talk_Smogy_1")]),
    "Rady": ("4", [(P + "plus", "Talk_Rady_0"), (P + "shield", "Talk_Rady_1")]),
}
BOSS_AGAIN_TALK = {
    "Veziroz": ("0", [(P + "thunder", "Talk_Veziroz_Again")]),
    "Acidy": ("1", [(P + "acid_bomb", "Talk_Acidy_Again")]),
    "Smogy": ("2", [(P + "smog_bomb", "Talk_Smogy_Again")]),
    "Rady": ("4", [(P + "shield", "Talk_Rady_Again")]),
}

# New texts: English, Korean, Japanese, Simplified Chinese, Spanish, Malay.
TEXTS = {
    "Talk_Veziroz_0": (
        "Veziroz throws <color=#ff5470>thunder</color> at your feet. When it shakes, it <color=#ff5470>crushes</color> down: step aside!",
        "베지로즈는 발밑에 <color=#ff5470>천둥</color>을 던져. 몸을 떨면 <color=#ff5470>쿵 내려찍으니까</color> 옆으로 비켜!",
        "ベジロズは足もとに<color=#ff5470>かみなり</color>を落とすよ。ぶるっとしたら<color=#ff5470>ドスン</color>と来るから、よけて！",
        "维吉洛兹会往你脚下扔<color=#ff5470>雷</color>。它一发抖就会<color=#ff5470>砸下来</color>，快躲开！",
        "Veziroz lanza <color=#ff5470>truenos</color> a tus pies. Si tiembla, <color=#ff5470>cae en picado</color>: ¡apártate!",
        "Veziroz baling <color=#ff5470>guruh</color> ke kaki kamu. Bila ia bergegar, ia <color=#ff5470>menghempap</color>: ke tepi!"),
    "Talk_Acidy_0": (
        "Acidy the sour drops <color=#ff5470>acid bombs</color> right above you. Keep those paws moving!",
        "새콤한 애시디는 머리 바로 위에서 <color=#ff5470>산성 폭탄</color>을 떨어뜨려. 계속 움직여!",
        "すっぱいアシディは頭の真上から<color=#ff5470>さんせいばくだん</color>を落とすよ。足を止めないで！",
        "酸溜溜的阿西迪会在你头顶正上方丢<color=#ff5470>酸液炸弹</color>。脚步别停！",
        "Acidy el ácido suelta <color=#ff5470>bombas ácidas</color> justo encima de ti. ¡No dejes de moverte!",
        "Acidy si masam jatuhkan <color=#ff5470>bom asid</color> tepat di atas kamu. Terus bergerak!"),
    "Talk_Smogy_0": (
        "Smogy the hazy puffs <color=#ff5470>smog bombs</color>. Its clouds linger, so don't walk into them!",
        "뿌연 스모기는 <color=#ff5470>스모그 폭탄</color>을 뿜어. 구름이 남아 있으니 들어가지 마!",
        "もやもやスモギーは<color=#ff5470>スモッグばくだん</color>をはき出すよ。雲が残るから入らないでね！",
        "雾蒙蒙的斯莫吉会喷出<color=#ff5470>烟雾炸弹</color>。烟云会停留，别走进去！",
        "Smogy el brumoso suelta <color=#ff5470>bombas de humo</color>. Sus nubes se quedan: ¡no entres!",
        "Smogy si berjerebu hembus <color=#ff5470>bom asap</color>. Awannya tinggal lama, jangan masuk!"),
    "Talk_Smogy_1": (
        "It also tosses <color=#ff5470>goggles</color> and <color=#ff5470>snails</color>. Dodge them and stay sharp!",
        "<color=#ff5470>고글</color>이랑 <color=#ff5470>달팽이</color>도 던져. 피하고 정신 바짝 차려!",
        "<color=#ff5470>ゴーグル</color>や<color=#ff5470>カタツムリ</color>も投げてくるよ。よけて、しゃきっとね！",
        "它还会扔<color=#ff5470>护目镜</color>和<color=#ff5470>蜗牛</color>。躲开它们，打起精神！",
        "También lanza <color=#ff5470>gafas</color> y <color=#ff5470>caracoles</color>. ¡Esquívalos y atento!",
        "Ia juga lempar <color=#ff5470>gogal</color> dan <color=#ff5470>siput</color>. Elak dan sentiasa peka!"),
    "Talk_Rady_0": (
        "Rady the glowing makes you <color=#ff5470>grow</color> and <color=#43d18a>shrink</color>. Tiny is safe, big is a target!",
        "빛나는 레이디는 너를 <color=#ff5470>크게</color>, <color=#43d18a>작게</color> 만들어. 작으면 안전, 크면 과녁!",
        "ひかるレイディはきみを<color=#ff5470>大きく</color>したり<color=#43d18a>小さく</color>したりするよ。小さいと安全、大きいと的だ！",
        "发光的雷迪会让你<color=#ff5470>变大</color>又<color=#43d18a>变小</color>。小了安全，大了就是靶子！",
        "Rady el brillante te hace <color=#ff5470>crecer</color> y <color=#43d18a>encoger</color>. Pequeño es seguro, ¡grande es un blanco!",
        "Rady si bercahaya buat kamu <color=#ff5470>membesar</color> dan <color=#43d18a>mengecil</color>. Kecil selamat, besar jadi sasaran!"),
    "Talk_Rady_1": (
        "Then its <color=#ff5470>glowing bomb</color> hits everywhere! Catch the <color=#43d18a>shield</color> it drops first.",
        "그다음 <color=#ff5470>빛나는 폭탄</color>은 어디든 맞아! 먼저 떨어지는 <color=#43d18a>방패</color>를 꼭 잡아.",
        "そのあとの<color=#ff5470>ひかるばくだん</color>はどこにいても当たる！先に落ちる<color=#43d18a>シールド</color>を取ってね。",
        "接着它的<color=#ff5470>发光炸弹</color>哪儿都躲不开！先接住它丢下的<color=#43d18a>护盾</color>。",
        "¡Luego su <color=#ff5470>bomba brillante</color> alcanza a todos! Atrapa antes el <color=#43d18a>escudo</color> que suelta.",
        "Kemudian <color=#ff5470>bom bercahaya</color>nya kena di mana-mana! Tangkap <color=#43d18a>perisai</color> yang jatuh dulu."),
    "Talk_Veziroz_Again": (
        "Veziroz is back and rumbling louder. Mind the <color=#ff5470>warnings</color>!",
        "베지로즈가 더 크게 우르릉대며 돌아왔어. <color=#ff5470>경고</color>를 잘 봐!",
        "ベジロズがもっとゴロゴロしながらもどってきた。<color=#ff5470>警告</color>に気をつけて！",
        "维吉洛兹回来了，雷声更响了。注意<color=#ff5470>警告</color>！",
        "Veziroz ha vuelto y truena más fuerte. ¡Ojo a los <color=#ff5470>avisos</color>!",
        "Veziroz kembali dan bergemuruh lebih kuat. Awas <color=#ff5470>amaran</color>!"),
    "Talk_Acidy_Again": (
        "Acidy again, sourer than ever. Keep moving and mind the <color=#ff5470>water</color>!",
        "애시디가 더 새콤해져서 또 왔어. 계속 움직이고 <color=#ff5470>물</color>을 조심해!",
        "またアシディ、もっとすっぱくなってる。動きつづけて、<color=#ff5470>水</color>に注意！",
        "阿西迪又来了，比以前更酸。一直移动，小心<color=#ff5470>水位</color>！",
        "Otra vez Acidy, más ácido que nunca. ¡Muévete y vigila el <color=#ff5470>agua</color>!",
        "Acidy lagi, lebih masam dari dulu. Terus bergerak dan jaga <color=#ff5470>air</color>!"),
    "Talk_Smogy_Again": (
        "Cough, cough! Smogy is back. Stay out of the <color=#ff5470>smog</color>!",
        "콜록콜록! 스모기가 돌아왔어. <color=#ff5470>스모그</color> 속으로 들어가지 마!",
        "ゴホゴホ！スモギーがもどってきた。<color=#ff5470>スモッグ</color>に入らないで！",
        "咳咳！斯莫吉回来了。别走进<color=#ff5470>烟雾</color>里！",
        "¡Cof, cof! Smogy ha vuelto. ¡No entres en el <color=#ff5470>humo</color>!",
        "Uhuk, uhuk! Smogy kembali. Jauhi <color=#ff5470>jerebu</color>!"),
    "Talk_Rady_Again": (
        "Rady is glowing again. <color=#43d18a>Shield</color> first, then the bomb!",
        "레이디가 또 빛나. <color=#43d18a>방패</color> 먼저, 그다음 폭탄!",
        "レイディがまたひかってる。まず<color=#43d18a>シールド</color>、それからばくだん！",
        "雷迪又在发光了。先拿<color=#43d18a>护盾</color>，再躲炸弹！",
        "Rady vuelve a brillar. ¡Primero el <color=#43d18a>escudo</color>, luego la bomba!",
        "Rady bercahaya lagi. <color=#43d18a>Perisai</color> dulu, kemudian bom!"),
    "Talk_Hard_Start": (
        "Hard mode! Drops start higher and the clouds are grumpier. Deep breath, brave paws.",
        "하드 모드! 빗방울이 더 높은 데서 떨어지고 구름은 더 뿔났어. 심호흡하자.",
        "ハードモード！雨つぶは高いところから落ちて、雲はもっとごきげんななめ。深呼吸！",
        "困难模式！雨滴从更高处落下，云也更生气了。深呼吸，勇敢点。",
        "¡Modo difícil! Las gotas caen desde más alto y las nubes están más gruñonas. Respira hondo.",
        "Mod sukar! Titisan jatuh dari lebih tinggi dan awan lebih merajuk. Tarik nafas dalam-dalam."),
    "Talk_OneCoin_Start": (
        "One coin, one life: a single hit sends you back to stage 1. No pressure!",
        "코인 하나, 목숨 하나. 한 번만 맞아도 1스테이지로 돌아가. 부담 갖지 마!",
        "コインひとつ、命ひとつ。一回当たるとステージ1にもどるよ。気楽にね！",
        "一枚硬币，一条命：被砸中一次就回到第1关。别紧张！",
        "Una moneda, una vida: un solo golpe te devuelve a la fase 1. ¡Sin presión!",
        "Satu syiling, satu nyawa: sekali kena, balik ke peringkat 1. Jangan risau!"),
    "Talk_OneCoinHard_Start": (
        "One coin, hard clouds. A single hit and it's back to stage 1. Show them your best dodge!",
        "코인 하나에 심술궂은 구름. 한 번만 맞아도 1스테이지야. 최고의 피하기를 보여 줘!",
        "コインひとつに手ごわい雲。一回当たればステージ1へ。最高のよけっぷりを見せて！",
        "一枚硬币，难缠的云。被砸中一次就回第1关。拿出你最好的闪避吧！",
        "Una moneda y nubes duras. Un golpe y vuelves a la fase 1. ¡Enséñales tu mejor esquiva!",
        "Satu syiling, awan yang garang. Sekali kena, balik ke peringkat 1. Tunjukkan elakan terbaik!"),
}

# Challenge: score bands, rates per 100 s. The last band ends at 99999, where the score starts again.
# The first band is already brisk, so that a round can end in the lower tiers, and from 500 on the drops
# fall faster while they come no more often (from 2000 a little less often): more of them at once would
# close every gap and put the top tier out of reach, while fewer falling faster stay a test of reading them.
CHALLENGE = [
    # lo, hi, speed, acc, rate, revive
    (0, 99, 2700, 440, 118, 50), (100, 199, 2850, 460, 125, 75), (200, 299, 2900, 470, 129, 100),
    (300, 499, 2950, 480, 133, 125), (500, 999, 3000, 490, 136, 150), (1000, 1999, 3050, 500, 136, 175),
    (2000, 4999, 3100, 510, 133, 200), (5000, 9999, 3200, 530, 134, 225), (10000, 19999, 3600, 610, 165, 250),
    (20000, 99999, 4000, 700, 200, 275),
]
