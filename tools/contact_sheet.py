#!/usr/bin/env python3
"""Helper of tools/contact-sheet.sh.

  contact_sheet.py times TRACE RUN          prints "seconds<TAB>label" for each shot of the run, in time order
  contact_sheet.py sheet DIR SHAPE OUT RUN...  lays the shots of the runs out on one labelled sheet
"""
import json
import os
import sys

# The games by their series names, in the series' order, as contact-sheet.sh reads them from the program's --help.
GAMES = [g for g in os.environ.get("GAMES", "").split(",") if g]
ORDER = ["basic market", "delivered load"] + [
    f"{g} {p}" for g in GAMES for p in ("early", "mid", "end")] + [
    "main market overview", "main market close", "main market shelf panel", "main market customers"]


def fmt(t):
    return ("%.3f" % t).rstrip("0").rstrip(".")


def shots(trace, run):
    events = [json.loads(line) for line in open(trace, encoding="utf-8") if line.startswith("{")]
    out = {}

    def put(label, t):
        if label not in out:
            out[label] = round(t, 2)

    game, start, done, visits, main_start, shelves, last_shelf = None, 0.0, None, 0, None, [], None
    series = []
    for e in events:
        t, ev = e.get("t", 0.0), e.get("event")
        if ev == "run":
            series = e.get("series") or []
        if ev == "setgame" and e.get("game") == "MainMarketBasic":
            if game != "MainMarketBasic":
                visits += 1
                # The first visit waits for the picker; a later one unloads the truck.
                put("basic market" if visits == 1 else "delivered load", t + 2.2)
            game = "MainMarketBasic"
        elif ev == "setgame" and e.get("game") == "MiniMainMarket":
            game, main_start = "MiniMainMarket", t
            # The bot taps the hall awake about 0.7 s in.
            put("main market overview", t + 0.6)
        elif ev == "setgame" and isinstance(e.get("index"), int) and e["index"] < len(series):
            # A game of the series: its entry names it.
            game, start, done = series[e["index"]], t, None
            put(f"{game} early", t + 3.0)
        elif ev == "complete_panel" or (ev == "panel" and e.get("name") == "FailPanel" and e.get("shown")):
            if game in GAMES and done is None:
                done = t
                put(f"{game} mid", (start + t) / 2)
                put(f"{game} end", t + 2.6)
        elif ev == "panel" and e.get("name") == "shelveBuyPanel" and e.get("shown") and game == "MiniMainMarket":
            # The camera has come down by the bot's first shelf tap; the panel pops up a moment later.
            put("main market close", t - 0.05)
            put("main market shelf panel", t + 0.3)
        elif ev == "shelf" or ev == "section":
            last_shelf = t
        elif ev == "end" and e.get("game") == "MiniMainMarket" and main_start is not None:
            put("main market customers", ((last_shelf or main_start) + t) / 2)
    # The picker opens a series on its first or second game: the first has a run of its own.
    first = GAMES[0] + " " if GAMES else "\0"
    if run == "first":
        out = {k: v for k, v in out.items() if k.startswith(first)}
    elif run == "all":
        out = {k: v for k, v in out.items() if not k.startswith(first)}
    for label, t in sorted(out.items(), key=lambda kv: kv[1]):
        print(f"{fmt(t)}\t{label}")


def sheet(folder, shape, out_path, runs):
    from PIL import Image, ImageDraw, ImageFont
    found = {}
    for run in runs:
        for line in open(f"{folder}/{run}.times", encoding="utf-8"):
            t, label = line.rstrip("\n").split("\t")
            found[label] = f"{folder}/{run}-{t}s.png"
    w, h = (int(v) for v in shape.split("x"))
    scale = min(270 / w, 480 / h) if h >= w else min(480 / w, 270 / h)
    tw, th = int(w * scale), int(h * scale)
    cols = 9 if h >= w else 6
    cap = 22
    rows = (len(ORDER) + cols - 1) // cols
    pad = 6
    sheet_img = Image.new("RGB", (cols * (tw + pad) + pad, rows * (th + cap + pad) + pad + 30), (40, 40, 46))
    draw = ImageDraw.Draw(sheet_img)
    try:
        font = ImageFont.truetype("DejaVuSans.ttf", 15)
        title = ImageFont.truetype("DejaVuSans-Bold.ttf", 18)
    except OSError:
        font = title = ImageFont.load_default()
    draw.text((pad, 6), f"Fruit Bazaar at {w} x {h}", fill=(240, 240, 240), font=title)
    for i, label in enumerate(ORDER):
        x = pad + (i % cols) * (tw + pad)
        y = 30 + pad + (i // cols) * (th + cap + pad)
        draw.text((x + 2, y + 2), label, fill=(230, 230, 230), font=font)
        path = found.get(label)
        try:
            shot = Image.open(path).convert("RGB").resize((tw, th), Image.LANCZOS)
            sheet_img.paste(shot, (x, y + cap))
        except (OSError, TypeError, AttributeError):
            draw.rectangle((x, y + cap, x + tw - 1, y + cap + th - 1), outline=(200, 60, 60))
            draw.text((x + 8, y + cap + 8), "not reached", fill=(200, 60, 60), font=font)
    sheet_img.save(out_path)


if __name__ == "__main__":
    if sys.argv[1] == "times":
        shots(sys.argv[2], sys.argv[3])
    else:
        sheet(sys.argv[2], sys.argv[3], sys.argv[4], sys.argv[5:])
