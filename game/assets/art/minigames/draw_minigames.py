#!/usr/bin/env python3
"""Writes the minigame pictures that are cut or varied from one drawing: the jigsaw fragments, the two
spot-the-difference pictures, the painting pictures (finished, uncoloured and one file per part), the
brushes and the cheer banners. Run it from this folder after changing a drawing:  python3 draw_minigames.py"""

import math
import os

OUT = os.path.dirname(os.path.abspath(__file__))
INK = "#3d2b1f"
P = dict(sky="#8fd3ff", sky2="#d4f0ff", grass="#7ccf5b", sun="#ffd23f", red="#ff5a5f", orange="#ff9f1c",
         yellow="#ffe066", green="#5cc96b", blue="#3fa7f5", purple="#9b6dff", pink="#ff8fc7", wood="#c98b55",
         wood2="#8f5a33", cream="#fff6e0", white="#ffffff")


def write(name, w, h, body, view=None):
    vb = view or f"0 0 {w} {h}"
    with open(os.path.join(OUT, name), "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{vb}">\n{body}\n</svg>\n')


# ---------------------------------------------------------------- jigsaw -----------------------------
CELL, TAB, COLS, ROWS = 200, 40, 3, 2


def jigsaw_picture():
    return f"""
  <rect width="600" height="400" fill="{P['sky']}"/>
  <path d="M0 250 Q300 180 600 250 V400 H0Z" fill="{P['sky2']}" opacity="0.5"/>
  <g fill="none" stroke-width="22" stroke-linecap="round">
    <path d="M120 300 A180 180 0 0 1 480 300" stroke="{P['red']}"/>
    <path d="M142 300 A158 158 0 0 1 458 300" stroke="{P['orange']}"/>
    <path d="M164 300 A136 136 0 0 1 436 300" stroke="{P['yellow']}"/>
    <path d="M186 300 A114 114 0 0 1 414 300" stroke="{P['green']}"/>
    <path d="M208 300 A92 92 0 0 1 392 300" stroke="{P['blue']}"/>
    <path d="M230 300 A70 70 0 0 1 370 300" stroke="{P['purple']}"/>
  </g>
  <g fill="{P['white']}" stroke="{INK}" stroke-width="5">
    <path d="M40 130 q0 -34 34 -34 q10 -28 44 -22 q26 -16 46 12 q30 0 30 30 q0 24 -24 24 h-108 q-22 0 -22 -10z"/>
    <path d="M430 90 q0 -26 28 -26 q10 -22 38 -16 q22 -10 36 10 q24 2 24 24 q0 18 -18 18 h-90 q-18 0 -18 -10z"/>
  </g>
  <path d="M0 300 Q150 230 300 300 T600 290 V400 H0Z" fill="{P['grass']}" stroke="{INK}" stroke-width="5"/>
  <path d="M0 340 Q120 310 260 345 T600 335 V400 H0Z" fill="{P['green']}" stroke="{INK}" stroke-width="5"/>
  <g stroke="{INK}" stroke-width="5">
    <rect x="70" y="262" width="16" height="66" fill="{P['wood2']}"/>
    <circle cx="78" cy="240" r="42" fill="{P['green']}"/>
    <circle cx="64" cy="232" r="8" fill="{P['red']}"/><circle cx="94" cy="250" r="8" fill="{P['red']}"/>
    <rect x="436" y="260" width="110" height="80" rx="6" fill="{P['yellow']}"/>
    <path d="M424 266 L491 212 L558 266Z" fill="{P['red']}" stroke-linejoin="round"/>
    <rect x="478" y="296" width="26" height="44" rx="6" fill="{P['blue']}"/>
    <rect x="446" y="278" width="22" height="22" rx="4" fill="{P['sky2']}"/>
    <rect x="514" y="278" width="22" height="22" rx="4" fill="{P['sky2']}"/>
  </g>
  <g stroke="{INK}" stroke-width="4">
    <circle cx="230" cy="362" r="14" fill="{P['pink']}"/><circle cx="230" cy="362" r="6" fill="{P['yellow']}"/>
    <circle cx="330" cy="372" r="14" fill="{P['purple']}"/><circle cx="330" cy="372" r="6" fill="{P['yellow']}"/>
    <circle cx="380" cy="355" r="14" fill="{P['white']}"/><circle cx="380" cy="355" r="6" fill="{P['yellow']}"/>
  </g>
  <circle cx="300" cy="70" r="44" fill="{P['sun']}" stroke="{INK}" stroke-width="5"/>
  <circle cx="286" cy="64" r="5" fill="{INK}"/><circle cx="314" cy="64" r="5" fill="{INK}"/>
  <path d="M284 82 q16 14 32 0" fill="none" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>
  <circle cx="276" cy="80" r="6" fill="{P['pink']}" opacity="0.6"/><circle cx="324" cy="80" r="6" fill="{P['pink']}" opacity="0.6"/>
"""


# Each inner edge has a tab that pokes into one of the two cells: +1 out of the lower/left cell.
H_TABS = [[1, -1, 1]]            # horizontal edge between row 0 and row 1, per column
V_TABS = [[-1, 1], [1, -1]]      # vertical edges per row, between column c and c+1


def edge(x0, y0, x1, y1, bump):
    """A side from (x0,y0) to (x1,y1) with a round tab bulging to the left of the travel direction times bump."""
    if bump == 0:
        return f" L{x1} {y1}"
    dx, dy = (x1 - x0) / CELL, (y1 - y0) / CELL
    nx, ny = dy * bump, -dx * bump            # left normal of the travel, scaled by the tab direction

    def pt(a, b):  # a along the edge (0..1), b out along the normal in pixels
        return f"{x0 + dx * CELL * a + nx * b:.1f} {y0 + dy * CELL * a + ny * b:.1f}"
    reach = TAB - 4  # the outline's pen stays inside the piece's picture
    return (f" L{pt(0.36, 0)} C{pt(0.40, 8)} {pt(0.30, reach)} {pt(0.5, reach)}"
            f" C{pt(0.70, reach)} {pt(0.60, 8)} {pt(0.64, 0)} L{pt(1, 0)}")


def piece_outline(c, r):
    x, y = c * CELL, r * CELL
    top = 0 if r == 0 else -H_TABS[0][c]         # the tab points up into this cell when the lower cell owns it
    bottom = 0 if r == ROWS - 1 else H_TABS[0][c]
    left = 0 if c == 0 else -V_TABS[r][c - 1]
    right = 0 if c == COLS - 1 else V_TABS[r][c]
    # Clockwise on screen (y down): the left normal of each travel direction points out of the cell.
    d = f"M{x} {y}"
    d += edge(x, y, x + CELL, y, top)
    d += edge(x + CELL, y, x + CELL, y + CELL, right)
    d += edge(x + CELL, y + CELL, x, y + CELL, bottom)
    d += edge(x, y + CELL, x, y, left)
    return d + " Z"


def jigsaw():
    pic = jigsaw_picture()
    write("jigsaw_picture.svg", 600, 400, pic)
    k = 0
    for r in range(ROWS):
        for c in range(COLS):
            d = piece_outline(c, r)
            x, y = c * CELL - TAB, r * CELL - TAB
            size = CELL + 2 * TAB
            body = (f'  <defs><clipPath id="cut"><path d="{d}"/></clipPath></defs>\n'
                    f'  <g clip-path="url(#cut)">{pic}</g>\n'
                    f'  <path d="{d}" fill="none" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>')
            write(f"jigsaw_piece_{k}.svg", size, size, body, view=f"{x} {y} {size} {size}")
            k += 1


# ------------------------------------------------------- spot the difference --------------------------
def park(changed):
    kite = P['green'] if changed else P['red']
    flower = P['blue'] if changed else P['pink']
    bird = (f'<path d="M470 110 q18 -20 36 0 q18 -20 36 0" fill="none" stroke="{INK}" stroke-width="6" '
            f'stroke-linecap="round"/>') if changed else ""
    apples = (f'<circle cx="150" cy="200" r="13" fill="{P["red"]}" stroke="{INK}" stroke-width="4"/>'
              f'<circle cx="196" cy="176" r="13" fill="{P["red"]}" stroke="{INK}" stroke-width="4"/>') if changed else ""
    ball = (f'<circle cx="560" cy="470" r="28" fill="{P["yellow"]}" stroke="{INK}" stroke-width="5"/>'
            f'<path d="M534 462 q26 14 52 0" fill="none" stroke="{P["red"]}" stroke-width="6"/>') if changed else ""
    return f"""
  <rect width="700" height="560" rx="24" fill="{P['sky']}"/>
  <circle cx="590" cy="80" r="46" fill="{P['sun']}" stroke="{INK}" stroke-width="5"/>
  <g fill="{P['white']}" stroke="{INK}" stroke-width="5">
    <path d="M60 110 q0 -32 32 -32 q10 -26 42 -20 q24 -14 42 10 q28 0 28 28 q0 22 -22 22 h-100 q-22 0 -22 -8z"/>
    <path d="M300 70 q0 -24 26 -24 q8 -20 34 -14 q20 -10 32 8 q22 2 22 22 q0 16 -16 16 h-82 q-16 0 -16 -8z"/>
  </g>
  {bird}
  <path d="M0 350 Q200 300 380 350 T700 340 V536 q0 24 -24 24 H24 q-24 0 -24 -24Z" fill="{P['grass']}" stroke="{INK}" stroke-width="5"/>
  <rect x="158" y="230" width="30" height="150" rx="8" fill="{P['wood2']}" stroke="{INK}" stroke-width="5"/>
  <circle cx="172" cy="190" r="86" fill="{P['green']}" stroke="{INK}" stroke-width="5"/>
  <circle cx="130" cy="150" r="20" fill="{P['white']}" opacity="0.3"/>
  {apples}
  <path d="M430 250 L480 190 L530 250 L480 310Z" fill="{kite}" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>
  <path d="M480 190 V310 M430 250 H530" stroke="{INK}" stroke-width="3"/>
  <path d="M480 310 q-20 40 10 70 t-10 90" fill="none" stroke="{INK}" stroke-width="3"/>
  <g stroke="{INK}" stroke-width="4">
    <path d="M330 470 v-50" stroke="{P['green']}" stroke-width="8"/>
    <circle cx="316" cy="410" r="14" fill="{flower}"/><circle cx="344" cy="410" r="14" fill="{flower}"/>
    <circle cx="330" cy="396" r="14" fill="{flower}"/><circle cx="330" cy="424" r="14" fill="{flower}"/>
    <circle cx="330" cy="410" r="10" fill="{P['yellow']}"/>
  </g>
  <g stroke="{INK}" stroke-width="5">
    <ellipse cx="120" cy="470" rx="56" ry="34" fill="{P['orange']}"/>
    <circle cx="70" cy="440" r="28" fill="{P['orange']}"/>
    <path d="M50 420 l4 -26 l16 18z M78 414 l12 -22 l6 24z" fill="{P['orange']}" stroke-linejoin="round"/>
    <path d="M176 470 q30 -10 26 -40" fill="none" stroke="{P['orange']}" stroke-width="12" stroke-linecap="round"/>
  </g>
  <circle cx="62" cy="438" r="4" fill="{INK}"/><circle cx="80" cy="438" r="4" fill="{INK}"/>
  {ball}
  <rect width="700" height="560" rx="24" fill="none" stroke="{INK}" stroke-width="8"/>
"""


def spot():
    write("spot_left.svg", 700, 560, park(False))
    write("spot_right.svg", 700, 560, park(True))
    write("spot_ring.svg", 200, 200,
          f'  <circle cx="100" cy="100" r="84" fill="none" stroke="{P["white"]}" stroke-width="22"/>\n'
          f'  <circle cx="100" cy="100" r="84" fill="none" stroke="{P["red"]}" stroke-width="12"/>\n'
          f'  <path d="M150 24 l8 -16 l8 16 l16 8 l-16 8 l-8 16 l-8 -16 l-16 -8z" fill="{P["sun"]}" stroke="{INK}" stroke-width="3"/>')


# ------------------------------------------------------------- painting -------------------------------
# Each picture: (name, [(part name, tag colour, svg shape)], line art drawn over everything else)
HOUSE = ("house", [
    ("roof", "red", '<path d="M90 290 L300 110 L510 290Z" stroke-linejoin="round"/>'),
    ("wall", "yellow", '<rect x="130" y="290" width="340" height="230" rx="10"/>'),
    ("door", "blue", '<rect x="260" y="380" width="80" height="140" rx="14"/>'),
    ("window", "blue", '<rect x="160" y="330" width="70" height="70" rx="10"/>'),
    ("tree", "green", '<circle cx="520" cy="200" r="56"/>'),
], '<rect x="508" y="256" width="24" height="84" fill="#8f5a33"/><path d="M160 365 h70 M195 330 v70" stroke-width="5"/>'
   '<circle cx="322" cy="452" r="7" fill="#3d2b1f"/>')

FLOWER = ("flower", [
    ("petals", "purple", '<path d="M300 70 a70 70 0 0 1 64 98 a70 70 0 0 1 48 114 a70 70 0 0 1 -112 44 '
                         'a70 70 0 0 1 -112 -44 a70 70 0 0 1 48 -114 a70 70 0 0 1 64 -98z"/>'),
    ("centre", "yellow", '<circle cx="300" cy="220" r="56"/>'),
    ("leaf_left", "green", '<path d="M296 390 q-120 -70 -170 0 q70 60 170 0z"/>'),
    ("leaf_right", "green", '<path d="M304 360 q120 -70 170 0 q-70 60 -170 0z"/>'),
    ("pot", "red", '<path d="M190 430 h220 l-26 130 h-168z" stroke-linejoin="round"/>'),
], '<path d="M300 276 V432" stroke-width="12" stroke="#5cc96b"/><path d="M300 276 V432" stroke-width="4"/>'
   '<rect x="176" y="418" width="248" height="30" rx="10" fill="#ff9f1c"/>')

PICTURES = [HOUSE, FLOWER]


def painting():
    for name, parts, lines in PICTURES:
        frame = '<rect x="8" y="8" width="584" height="584" rx="30" fill="#ffffff" stroke="#3d2b1f" stroke-width="8"/>'
        coloured = "".join(f'<g fill="{P[tag]}" stroke="{INK}" stroke-width="6">{shape}</g>' for _, tag, shape in parts)
        blank = "".join(f'<g fill="#ffffff" stroke="{INK}" stroke-width="6">{shape}</g>' for _, _, shape in parts)
        ground = '<path d="M30 540 h540" stroke="#7ccf5b" stroke-width="14" stroke-linecap="round"/>'
        line_art = f'<g stroke="{INK}" stroke-width="6" fill="none">{lines}</g>'
        write(f"paint_{name}_reference.svg", 600, 600, frame + ground + coloured + line_art)
        write(f"paint_{name}_blank.svg", 600, 600, frame + ground + blank + line_art)
        for part, tag, shape in parts:
            write(f"paint_{name}_{part}.svg", 600, 600,
                  f'<g fill="{P[tag]}" stroke="{INK}" stroke-width="6">{shape}</g>{line_art}')


def brushes():
    for tag in ("red", "yellow", "green", "blue", "purple"):
        write(f"brush_{tag}.svg", 100, 260, f"""
  <ellipse cx="54" cy="252" rx="36" ry="6" fill="{INK}" opacity="0.2"/>
  <rect x="34" y="10" width="32" height="150" rx="16" fill="{P['wood']}" stroke="{INK}" stroke-width="6"/>
  <rect x="40" y="18" width="8" height="120" rx="4" fill="#ffffff" opacity="0.4"/>
  <rect x="28" y="150" width="44" height="34" rx="6" fill="#d9d9e3" stroke="{INK}" stroke-width="6"/>
  <path d="M28 184 h44 q6 40 -22 70 q-28 -30 -22 -70z" fill="{P[tag]}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M40 196 q0 24 10 40" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round" opacity="0.5"/>""")


# ------------------------------------------------------------ cheer banners ---------------------------
# Chunky stroke letters in a 60 x 100 box.
LETTERS = {
    "Y": "M6 8 L30 48 L54 8 M30 48 V92",
    "A": "M4 92 L30 8 L56 92 M14 62 H46",
    "W": "M2 8 L14 92 L30 40 L46 92 L58 8",
    "O": "M30 8 a26 42 0 1 0 0.1 0z",
    "H": "M8 8 V92 M52 8 V92 M8 50 H52",
    "R": "M10 92 V8 H32 a20 20 0 0 1 0 42 H10 M30 50 L54 92",
    "I": "M30 8 V92 M14 8 H46 M14 92 H46",
    "P": "M10 92 V8 H32 a21 21 0 0 1 0 44 H10",
    "E": "M50 8 H10 V92 H50 M10 50 H44",
    "!": "M30 8 V62 M30 88 V90",
}
CHEERS = ["Yay!", "WooHoo!", "Hooray!", "Yippee!", "Wow!"]
BANNER_COLOURS = ["red", "purple", "blue", "orange", "green"]


def banners():
    for word, colour in zip(CHEERS, BANNER_COLOURS):
        glyphs = word.upper()
        adv = 66
        width = adv * len(glyphs)
        scale = min(1.0, 460 / width)
        x0 = 300 - width * scale / 2
        letters = "".join(f'<path transform="translate({x0 + i * adv * scale:.1f} 40) scale({scale:.3f})" d="{LETTERS[g]}"/>'
                          for i, g in enumerate(glyphs))
        write(f"cheer_{word.strip('!').lower()}.svg", 600, 180, f"""
  <path d="M40 50 L6 40 L28 90 L6 140 L60 130Z" fill="{P[colour]}" stroke="{INK}" stroke-width="6" stroke-linejoin="round" opacity="0.85"/>
  <path d="M560 50 L594 40 L572 90 L594 140 L540 130Z" fill="{P[colour]}" stroke="{INK}" stroke-width="6" stroke-linejoin="round" opacity="0.85"/>
  <rect x="36" y="30" width="528" height="126" rx="40" fill="{INK}" opacity="0.2"/>
  <rect x="36" y="20" width="528" height="126" rx="40" fill="{P[colour]}" stroke="{INK}" stroke-width="7"/>
  <g fill="none" stroke-linecap="round" stroke-linejoin="round" transform="translate(0 -12)">
    <g stroke="{INK}" stroke-width="26">{letters}</g>
    <g stroke="#ffffff" stroke-width="14">{letters}</g>
  </g>
  <path d="M64 140 l8 -16 l8 16 l16 8 l-16 8 l-8 16 l-8 -16 l-16 -8z" fill="{P['sun']}" stroke="{INK}" stroke-width="4"/>
  <path d="M536 24 l8 -16 l8 16 l16 8 l-16 8 l-8 16 l-8 -16 l-16 -8z" fill="{P['sun']}" stroke="{INK}" stroke-width="4"/>""")


if __name__ == "__main__":
    jigsaw()
    spot()
    painting()
    brushes()
    banners()
