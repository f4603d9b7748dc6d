#!/usr/bin/env python3
"""Prints the pacing of Sunacre's first hours from the content files.

A model of an attentive new player: collects by rubbing the field, buys whatever pays back fastest
(slots, levels, market upgrades for gold and seeds), follows the tutorial's forced steps, calls the
rain whenever it has run out, harvests the first crop as soon as the tutorial allows and later ones
once the crop wait is over and the harvest would add at least half of the seeds held, and collects
day 1 of the login calendar right after the first crop. Gems, boxes and events other than rain are
left out, so the figures are on the slow side.

Usage: python3 content/pacing.py [--minutes 240] [--events]
"""
import argparse
import json
import math
import os
import struct

HERE = os.path.dirname(os.path.abspath(__file__))

# Player model: a rub over every plot that waits takes SWEEP_BASE + SWEEP_PER_PLOT seconds per such
# plot, and the player manages EFFICIENCY of the possible collections.
SWEEP_BASE = 0.6
SWEEP_PER_PLOT = 0.35
EFFICIENCY = 0.8
STEP = 0.5  # seconds per simulation step


def load(rel):
    with open(os.path.join(HERE, rel), encoding="utf-8") as f:
        return json.load(f)


def percent_step(step):
    """A level price step as the game applies it: floor of the single-precision step times 100."""
    f32 = struct.unpack("f", struct.pack("f", step))[0]
    return math.floor(struct.unpack("f", struct.pack("f", f32 * 100.0))[0])


def fmt_gold(x):
    if x < 1000:
        return "%d" % x
    names = ["", "K", "M", "B", "T", "aa", "bb", "cc", "dd"]
    n = int(math.log10(x) // 3)
    return "%.1f %s" % (x / 10 ** (3 * n), names[n] if n < len(names) else "e%d" % (3 * n))


def fmt_time(t):
    return "%d:%02d" % (t // 3600, t % 3600 // 60) if t >= 3600 else "%dm %02ds" % (t // 60, t % 60)


class Slot:
    def __init__(self, location, number, good, crop_mult, price):
        self.location, self.number, self.good = location, number, good
        self.crop_mult, self.price = crop_mult, price
        self.auto = False
        self.reset()

    def reset(self):
        self.occupied = False
        self.level = 0
        self.up_price = 0.0
        self.mp = 1.0
        self.su = 1.0

    def period(self):
        return self.good["incomeTimerBase"] / self.su


class Farm:
    def __init__(self, minutes, log_events):
        self.cfg = load("config/GameConfig.json")
        self.goods = load("balance/goods_data.json")
        self.prices = [float(x["createPrice"]) for x in load("gamedata/farm_slot_data.json")]
        self.milestones = load("gamedata/slots_upgrade_data.json")
        self.market = load("balance/market_upgrades.json")
        crop = self.cfg["gameplayCrop"]
        loc = self.cfg["locations"]
        self.crop_mult = {"Basic": 1, "Middle": crop["MultiplierForMiddleType"], "Super": crop["MultiplierForSuperType"]}
        loc_mult = [1, loc["secondLocationMultiplier"], loc["thirdLocationMultiplier"]]
        self.slots = []
        for location, family in enumerate(["Basic", "Middle"]):
            for n in range(len(self.prices)):
                good = [g for g in self.goods if g["slotNumber"] == n and g["puzzleType"] == family][-1]
                price = self.prices[n] if location == 0 else max(self.prices[n], 1) * loc_mult[location]
                self.slots.append(Slot(location, n, good, self.crop_mult[family], price))
        self.minutes, self.log_events = minutes, log_events
        self.t = 0.0
        self.gold = self.session = self.seeds = 0.0
        self.strength = self.cfg["seedDefaultStrength"]
        self.rain_end = -1.0
        self.rain_mult = self.cfg["rain"]["Multiplier"]
        self.riverside_slots = set()  # slot numbers whose middle good's puzzle is open
        self.events = []
        self.first = {}
        self.crops = 0
        self.crop_timer = None
        self.tutorial = "FirstBlood"
        self.reset_market()

    # --- economy -------------------------------------------------------------------------------

    def income(self, s, level=None, mp=None):
        level = s.level if level is None else level
        mp = s.mp if mp is None else mp
        base = float(s.good["incomeBase"]) * level
        base += base * self.seeds * self.strength / 100.0
        rain = self.rain_mult if (self.t < self.rain_end and s.location == 0) else 1
        return base * mp * s.crop_mult * rain

    def rate_of(self, s, level=None, mp=None, su=None, auto=None):
        if not s.occupied:
            return 0.0
        su = s.su if su is None else su
        auto = s.auto if auto is None else auto
        period = s.good["incomeTimerBase"] / su
        if auto:
            return self.income(s, level, mp) / period
        return self.income(s, level, mp) / max(period, self.sweep) * EFFICIENCY

    def rate(self):
        return sum(self.rate_of(s) for s in self.slots)

    @property
    def sweep(self):
        manual = sum(1 for s in self.slots if s.occupied and not s.auto)
        return SWEEP_BASE + SWEEP_PER_PLOT * max(1, manual)

    def seeds_available(self):
        g = self.session
        return math.floor(g ** 0.25) if g < 1e16 else math.floor(g ** 0.375 / 100)

    def milestone_at(self, level):
        for m in self.milestones:
            if m["requiredLevel"] == level:
                return m["upgradeType"], m["parameter"]
        if level > self.milestones[-1]["requiredLevel"] and level % 100 == 0:
            return "MultiProfit", self.cfg["macroUpgrades"]["multiProfitParameter"]
        return None

    def level_up(self, s):
        s.level += 1
        s.up_price = s.up_price * percent_step(s.good["upgradePriceStep"]) / 100.0
        m = self.milestone_at(s.level)
        if m and m[0] == "SpeedUp":
            s.su *= int(m[1])
        elif m and m[0] == "MultiProfit":
            s.mp *= int(m[1])

    def place(self, s):
        self.gold -= s.price
        s.occupied = True
        s.level = 1
        s.up_price = float(s.good["upgradePriceBase"])
        # Placing keeps the slot's multipliers: market upgrades bought for all slots (or for this
        # slot number on another location) while it stood empty already count; only the crop
        # reset clears them.
        self.note_first("slot %d.%d bought" % (s.location, s.number))
        if self.crop_timer is None and self.tutorial == "Completed":
            self.crop_timer = self.t
        if self.crops > 0 and not self.riverside_open() and sum(1 for x in self.slots if x.location == 0 and x.occupied) == self.cfg["locations"]["slotsToUnlock"]:
            self.note_first("second location opens")

    def riverside_open(self):
        return "second location opens" in self.first

    # --- market --------------------------------------------------------------------------------

    def reset_market(self):
        self.bought = set()
        self.repeats = {}

    def offers(self, currency):
        n = self.cfg["marketUpgrades"]["CountToShowInMarket"]
        shown = []
        for u in self.market:
            if u["priceType"] != currency or u["id"] in self.bought:
                continue
            if u["slotNumber"] != -1 and not any(x.occupied and x.number == u["slotNumber"] for x in self.slots):
                continue
            price = float(u["price"]) * self.repeats.get(u["id"], 1)
            shown.append((price, u))
            if len(shown) == n:
                break
        return sorted(shown, key=lambda p: p[0])

    def apply_offer(self, u):
        t, p, slot = u["upgradeType"], u["parameter"], u["slotNumber"]
        targets = [s for s in self.slots if slot in (-1, s.number)]
        if t == "MultiProfit":
            for s in targets:
                s.mp *= p
        elif t == "AutoClick":
            for s in targets:
                s.auto = True
        elif t == "SpeedUp":
            for s in targets:
                s.su *= p
        elif t == "Upgrade":
            for s in targets:
                if s.occupied:
                    for _ in range(p):
                        self.level_up(s)
        elif t == "SeedProc":
            self.strength += p
        elif t == "SuperSeed":
            self.seeds += self.seeds_available()
        elif t == "TimeTravel":
            gain = sum(self.rate_of(s) for s in self.slots if s.auto) * p
            self.gold += gain
            self.session += gain
            if self.crop_timer is not None:
                self.crop_timer -= p

    def offer_gain(self, u):
        t, p, slot = u["upgradeType"], u["parameter"], u["slotNumber"]
        targets = [s for s in self.slots if s.occupied and slot in (-1, s.number)]
        now = sum(self.rate_of(s) for s in targets)
        if t == "MultiProfit":
            return now * (p - 1)
        if t == "AutoClick":
            return sum(self.rate_of(s, auto=True) for s in targets) - now
        if t == "SpeedUp":
            return sum(self.rate_of(s, su=s.su * p) for s in targets) - now
        if t == "Upgrade":
            return sum(self.rate_of(s, level=s.level + p) for s in targets) - now
        if t == "SeedProc" and self.seeds > 0:
            return self.rate() * (p * self.seeds / 100.0) / (1 + self.strength * self.seeds / 100.0)
        return 0.0

    # --- the player ----------------------------------------------------------------------------

    def buyable_plots(self):
        return [s for s in self.slots if not s.occupied and (s.location == 0 or (self.riverside_open() and s.number in self.riverside_slots))]

    def candidates(self):
        out = []
        for s in sorted(self.buyable_plots(), key=lambda x: x.price)[:2]:
            s.occupied = True
            s.level = 1
            gain = self.rate_of(s)
            s.occupied = False
            s.level = 0
            out.append((s.price, gain, ("slot", s)))
        for s in self.slots:
            if s.occupied:
                m = self.milestone_at(s.level + 1)
                mp = s.mp * (int(m[1]) if m and m[0] == "MultiProfit" else 1)
                su = s.su * (int(m[1]) if m and m[0] == "SpeedUp" else 1)
                gain = self.rate_of(s, level=s.level + 1, mp=mp, su=su) - self.rate_of(s)
                out.append((s.up_price, gain, ("level", s)))
        if self.tutorial not in ("FirstBlood", "UpgradeSlot", "CollectFirstThousand"):
            for price, u in self.offers("Gold"):
                out.append((price, self.offer_gain(u), ("gold", u)))
        return out

    def buy_best(self):
        # A new plot is the visible goal: the player buys it as soon as it is affordable.
        for s in sorted(self.buyable_plots(), key=lambda x: x.price):
            if s.price <= self.gold:
                self.place(s)
        for _ in range(200):
            rate = max(self.rate(), 1e-9)
            best = None
            for cost, gain, what in self.candidates():
                if gain <= 0:
                    continue
                score = max(0.0, cost - self.gold) / rate + cost / gain
                if best is None or score < best[0]:
                    best = (score, cost, what)
            if best is None or best[1] > self.gold:
                return
            kind, obj = best[2]
            self.gold -= best[1] if kind != "slot" else 0
            if kind == "slot":
                self.place(obj)
            elif kind == "level":
                self.level_up(obj)
            else:
                self.buy_offer(obj, best[1])

    def buy_offer(self, u, price):
        self.apply_offer(u)
        self.bought.add(u["id"])
        self.note_first("first market upgrade")

    def buy_seeds_offers(self):
        for price, u in self.offers("Seeds"):
            if price > self.seeds or u["upgradeType"] not in ("MultiProfit", "SeedProc", "SpeedUp"):
                continue
            before = self.rate()
            keep = self.seeds
            self.seeds -= price
            gain = self.offer_gain(u) if u["upgradeType"] != "MultiProfit" else self.rate() * (u["parameter"] - 1)
            if self.rate() + gain > before * 1.05:
                self.apply_offer(u)
                if u["repeatable"]:
                    self.repeats[u["id"]] = self.repeats.get(u["id"], 1) * self.cfg["marketUpgrades"]["SeedsPriceMultiplier"]
                else:
                    self.bought.add(u["id"])
            else:
                self.seeds = keep

    def note_first(self, what):
        if what not in self.first:
            self.first[what] = self.t
            self.events.append((self.t, what))

    def harvest(self):
        got = self.seeds_available()
        self.events.append((self.t, "crop %d: +%d seeds (session gold %s)" % (self.crops + 1, got, fmt_gold(self.session))))
        self.seeds += got
        self.crops += 1
        self.gold = self.session = 0.0
        self.strength = self.cfg["seedDefaultStrength"]
        for s in self.slots:
            s.reset()
            if s.location == 0:
                s.auto = False  # harvesting a plot clears its auto-collect
        self.reset_market()
        self.crop_timer = None
        if self.crops == 1:
            self.tutorial = "Completed"
            self.note_first("puzzles, fortune wheel, daily quests, login bonus")
            self.collect_first_login_bonus()

    def collect_first_login_bonus(self):
        # The login-bonus button shows from the first crop on; day 1 of the calendar is read from
        # the table. Bound puzzle boxes of the middle puzzle open it once they reach its first tier,
        # which opens the riverside slot of that good and, through the locations-unlock offer, the
        # second location.
        day1 = [r for r in load("balance/loginbonus_data.json") if r["number"] == 1]
        if not day1 or day1[0]["bonusType"] != "MiddlePuzzle":
            return
        tiers = {r["type"]: r["puzzlesCount"] for r in load("balance/puzzle_level_data.json")}
        good_id = self.cfg["loginBonusSettings"]["defaultMiddlePuzzleID"]
        good = [g for g in self.goods if g["id"] == good_id][0]
        self.note_first("login bonus day 1: %d parts of %s" % (day1[0]["parameter"], good["name"]))
        if day1[0]["parameter"] >= tiers["Simple"] and good["puzzleType"] == "Middle":
            self.riverside_slots.add(good["slotNumber"])
            self.note_first("second location opens")

    def step(self):
        self.t += STEP
        earned = self.rate() * STEP
        self.gold += earned
        self.session += earned
        prog = self.cfg["progress"]
        if self.gold >= prog["_goldForUpgradeMode"]:
            self.note_first("upgrade mode")
        if self.gold >= prog["_goldForMarketRainLikes"]:
            self.note_first("market, rain cloud")
        if self.gold >= prog["_goldForBanjoManSeeds"]:
            self.note_first("banjo man, seeds counter")
        if self.rain_end >= 0 and self.t >= self.rain_end:
            self.rain_end = self.t + self.cfg["rain"]["_duration"] * 3600
        # The tutorial's forced steps.
        if self.tutorial == "FirstBlood":
            if not self.slots[0].occupied:
                self.place(self.slots[0])
            if self.gold >= 20:
                self.tutorial = "UpgradeSlot"
        if self.tutorial == "UpgradeSlot":
            s = self.slots[0]
            while s.level < 5 and self.gold >= s.up_price:
                self.gold -= s.up_price
                self.level_up(s)
            if s.level >= 5:
                self.tutorial = "CollectFirstThousand"
            return
        if self.tutorial == "CollectFirstThousand" and self.gold >= 1000:
            price, u = self.offers("Gold")[0]
            self.gold -= price
            self.buy_offer(u, price)
            self.tutorial = "Collect10K"
            self.rain_end = self.t + self.cfg["rain"]["_duration"] * 3600
            self.note_first("first rain")
        if self.tutorial == "Collect10K" and self.gold >= 10000:
            self.tutorial = "FirstCrop"
        if self.tutorial == "FirstCrop" and sum(s.occupied for s in self.slots) >= self.cfg["gameplayCrop"]["SlotsToUnlockMode"]:
            self.harvest()
            return
        if self.tutorial == "Completed" and self.crop_timer is not None:
            wait = self.cfg["gameplayCrop"]["_delayTime"] * 3600
            planted = sum(s.occupied for s in self.slots)
            home = any(s.occupied for s in self.slots if s.location == 0)
            ready = planted >= self.cfg["gameplayCrop"]["SlotsToUnlockMode"] and home
            if ready and self.t >= self.crop_timer + wait and self.seeds_available() >= max(1, self.seeds / 2):
                self.harvest()
                return
        if self.tutorial != "FirstBlood":
            self.buy_best()
        if self.crops:
            self.buy_seeds_offers()

    def run(self):
        marks = [1, 2, 5, 10, 20, 30, 45, 60, 90, 120, 180, 240, 360, 480]
        rows = []
        while self.t < self.minutes * 60:
            self.step()
            if marks and self.t >= marks[0] * 60:
                rows.append((marks.pop(0), self.rate(), self.gold, sum(s.occupied for s in self.slots), self.seeds))
        return rows


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--minutes", type=int, default=240)
    ap.add_argument("--events", action="store_true", help="list every first and every crop")
    args = ap.parse_args()
    farm = Farm(args.minutes, args.events)
    rows = farm.run()
    print("| Time | Gold per second | Gold held | Plots planted | Seeds |")
    print("|---|---|---|---|---|")
    for m, rate, gold, plots, seeds in rows:
        print("| %s | %s | %s | %d | %d |" % (fmt_time(m * 60), fmt_gold(rate), fmt_gold(gold), plots, seeds))
    print()
    print("| When | What |")
    print("|---|---|")
    for t, what in farm.events:
        if args.events or not what.startswith("slot ") or what in ("slot 0.0 bought", "slot 0.1 bought", "slot 1.0 bought"):
            print("| %s | %s |" % (fmt_time(t), what))


if __name__ == "__main__":
    main()
