import os, math
OUT = "/work/wt/map/src/CareTown.Content/art/map"
INK = "#3a2a22"
def w(name, s):
    open(os.path.join(OUT, name + ".svg"), "w").write(s)

W, H = 380, 340
depts = [
 ("throat",    "#fde2c8", "#ef6f6c", "gable"),
 ("heart",     "#ffd6dc", "#e0505a", "twin"),
 ("optical",   "#d8ecff", "#3a7bd5", "dome"),
 ("dental",    "#e9fbf8", "#2bb3a6", "flat"),
 ("orhtopedic","#f3eadb", "#8a98a6", "saw"),
 ("pregnancy", "#fbe3f3", "#c86bb0", "arch"),
 ("burn",      "#ffe9c7", "#f08a3c", "flat"),
 ("emergency", "#ffffff", "#e04848", "tower"),
 ("brain",     "#ece4ff", "#7a5cc7", "dome"),
 ("ear",       "#fff3c4", "#e0a800", "gable"),
 ("face",      "#ffe1cf", "#d9736a", "arch"),
 ("nose",      "#e3f6e0", "#5aa85a", "twin"),
 ("general",   "#e8f6f5", "#17756e", "tower"),
 ("skin",      "#f6e0cf", "#b97a56", "saw"),
]
def darker(hexc, f=0.78):
    r,g,b = int(hexc[1:3],16), int(hexc[3:5],16), int(hexc[5:7],16)
    return "#%02x%02x%02x" % (int(r*f), int(g*f), int(b*f))

def building(name, wall, roof, kind, i):
    x0, x1 = 40, 340      # body
    top = 150             # body top (svg y)
    base = 318
    roofs = {
     "gable": f'<path d="M24 {top+6} L190 40 L356 {top+6} Z" fill="url(#roof)"/>',
     "twin":  f'<path d="M24 {top+6} L107 58 L190 {top+6} Z M190 {top+6} L273 58 L356 {top+6} Z" fill="url(#roof)"/>',
     "dome":  f'<path d="M70 {top+4} A120 104 0 0 1 310 {top+4} Z" fill="url(#roof)"/><rect x="182" y="34" width="16" height="28" rx="6" fill="{darker(roof)}"/>',
     "flat":  f'<rect x="28" y="{top-26}" width="324" height="34" rx="10" fill="url(#roof)"/><rect x="250" y="{top-62}" width="60" height="40" rx="8" fill="{darker(roof)}"/>',
     "saw":   f'<path d="M28 {top+6} L28 96 L136 {top-8} L136 96 L244 {top-8} L244 96 L352 {top-8} L352 {top+6} Z" fill="url(#roof)"/>',
     "arch":  f'<path d="M28 {top+6} Q190 22 352 {top+6} Z" fill="url(#roof)"/>',
     "tower": f'<rect x="130" y="44" width="120" height="{top-36}" rx="10" fill="url(#wall)"/><path d="M118 54 L190 8 L262 54 Z" fill="url(#roof)"/><rect x="28" y="{top-20}" width="324" height="28" rx="10" fill="url(#roof)"/>',
    }
    win = []
    # windows: two rows either side of the sign
    for row, yy in enumerate((top+22, top+88)):
        for xx in (62, 118, 232, 288):
            if row == 1 and xx in (118, 232): continue
            win.append(f'<rect x="{xx}" y="{yy}" width="34" height="42" rx="7" fill="url(#glass)"/>'
                       f'<path d="M{xx+5} {yy+36} L{xx+20} {yy+6}" stroke="#ffffff" stroke-width="4" opacity="0.55"/>')
    extra = ""
    if name == "emergency":
        extra = '<rect x="172" y="18" width="36" height="18" rx="6" fill="#2f7df6"/><circle cx="190" cy="20" r="22" fill="#2f7df6" opacity="0.25"/>'
    if name == "general":
        extra = '<rect x="178" y="60" width="24" height="64" rx="4" fill="#ef6f6c"/><rect x="158" y="80" width="64" height="24" rx="4" fill="#ef6f6c"/>'
    s = f'''<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">
  <!-- {name} department building: the sign disc at (190,{top+58}) carries the department's icon -->
  <defs>
    <linearGradient id="wall" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#ffffff"/><stop offset="0.25" stop-color="{wall}"/><stop offset="1" stop-color="{darker(wall,0.88)}"/></linearGradient>
    <linearGradient id="roof" x1="0" y1="0" x2="0.6" y2="1"><stop offset="0" stop-color="{roof}"/><stop offset="1" stop-color="{darker(roof)}"/></linearGradient>
    <linearGradient id="glass" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#bfe9ff"/><stop offset="1" stop-color="#6fb9e6"/></linearGradient>
  </defs>
  <ellipse cx="190" cy="{base+4}" rx="176" ry="16" fill="#27313a" opacity="0.22"/>
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round" stroke-linecap="round">
    <rect x="{x0}" y="{top}" width="{x1-x0}" height="{base-top}" rx="10" fill="url(#wall)"/>
    {roofs[kind]}
    {extra}
    {''.join(win)}
    <rect x="156" y="{base-74}" width="68" height="74" rx="10" fill="{darker(roof,0.9)}"/>
    <rect x="164" y="{base-66}" width="24" height="58" rx="5" fill="url(#glass)"/>
    <rect x="192" y="{base-66}" width="24" height="58" rx="5" fill="url(#glass)"/>
    <path d="M140 {base-80} L240 {base-80} L228 {base-98} L152 {base-98} Z" fill="{roof}"/>
    <circle cx="190" cy="{top+58}" r="50" fill="#ffffff"/>
    <rect x="{x0-8}" y="{base-8}" width="{x1-x0+16}" height="14" rx="6" fill="#c9d3da"/>
  </g>
</svg>
'''
    w("building_" + name, s)

for i, d in enumerate(depts): building(*d, i)

# scaffold shown over a building while it goes up
w("scaffold", f'''<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">
  <!-- scaffold and crane over a building under construction (same viewBox as the buildings) -->
  <g stroke="{INK}" stroke-width="4" stroke-linecap="round" stroke-linejoin="round">
    <path d="M300 320 L300 20 M300 40 L20 40 M300 40 L340 40 M300 20 L230 40 M300 20 L340 40" fill="none" stroke="#f2b630" stroke-width="10"/>
    <path d="M300 320 L300 20 M300 40 L20 40" fill="none"/>
    <path d="M90 40 L90 120" stroke-width="3"/>
    <rect x="72" y="120" width="36" height="22" rx="4" fill="#9aa7b2"/>
    <rect x="326" y="40" width="26" height="30" rx="4" fill="#9aa7b2"/>
    <g fill="none" stroke="#b07a3a" stroke-width="8">
      <path d="M36 318 L36 130 M130 318 L130 130 M250 318 L250 130 M344 318 L344 130"/>
      <path d="M30 250 L350 250 M30 180 L350 180"/>
      <path d="M36 250 L130 180 M130 250 L250 180 M250 250 L344 180"/>
    </g>
    <rect x="26" y="240" width="328" height="14" rx="4" fill="#d9a05a"/>
    <rect x="26" y="170" width="328" height="14" rx="4" fill="#d9a05a"/>
    <path d="M30 300 L350 300" stroke="#ffd166" stroke-width="14"/>
    <path d="M44 293 L56 307 M84 293 L96 307 M124 293 L136 307 M164 293 L176 307 M204 293 L216 307 M244 293 L256 307 M284 293 L296 307 M324 293 L336 307" stroke="#27313a" stroke-width="6"/>
    <path d="M8 320 L22 284 L36 320 Z" fill="#f08a3c"/>
    <path d="M12 308 L32 308" stroke="#ffffff" stroke-width="5"/>
  </g>
</svg>
''')

# an empty building plot, with the path to the road below it
w("plot", '''<svg xmlns="http://www.w3.org/2000/svg" width="380" height="150" viewBox="0 0 380 150">
  <!-- empty building plot: a sandy patch with a dashed border -->
  <defs><radialGradient id="sand" cx="0.4" cy="0.35" r="0.8"><stop offset="0" stop-color="#f3e2b8"/><stop offset="1" stop-color="#d9bf86"/></radialGradient></defs>
  <rect x="12" y="14" width="356" height="124" rx="40" fill="#27313a" opacity="0.12"/>
  <rect x="10" y="8" width="360" height="124" rx="40" fill="url(#sand)"/>
  <rect x="26" y="22" width="328" height="96" rx="30" fill="none" stroke="#ffffff" stroke-width="6" stroke-dasharray="18 14" stroke-linecap="round" opacity="0.85"/>
  <circle cx="90" cy="96" r="7" fill="#b99a5e"/><circle cx="290" cy="44" r="5" fill="#b99a5e"/><circle cx="250" cy="104" r="6" fill="#b99a5e"/>
</svg>
''')
w("plot_glow", '''<svg xmlns="http://www.w3.org/2000/svg" width="400" height="170" viewBox="0 0 400 170">
  <!-- glow round a free plot while a building is being placed -->
  <rect x="8" y="8" width="384" height="154" rx="52" fill="#ffd166" opacity="0.35"/>
  <rect x="14" y="14" width="372" height="142" rx="48" fill="none" stroke="#ffd166" stroke-width="10"/>
</svg>
''')
w("placement_outline", '''<svg xmlns="http://www.w3.org/2000/svg" width="400" height="360" viewBox="0 0 400 360">
  <!-- ring round a building being placed; tinted green over a free plot and red elsewhere -->
  <rect x="8" y="8" width="384" height="344" rx="40" fill="#ffffff" opacity="0.16"/>
  <rect x="8" y="8" width="384" height="344" rx="40" fill="none" stroke="#ffffff" stroke-width="12" stroke-dasharray="34 18" stroke-linecap="round"/>
</svg>
''')
w("lock_sign", f'''<svg xmlns="http://www.w3.org/2000/svg" width="240" height="230" viewBox="0 0 240 230">
  <!-- for-sale board on a locked plot; the padlock, price and advert badge are drawn on it -->
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <rect x="110" y="150" width="20" height="78" rx="4" fill="#a8703c"/>
    <rect x="8" y="8" width="224" height="150" rx="22" fill="#e9b872"/>
    <rect x="20" y="20" width="200" height="126" rx="16" fill="#fff4dc"/>
  </g>
</svg>
''')
w("ad_badge", f'''<svg xmlns="http://www.w3.org/2000/svg" width="100" height="84" viewBox="0 0 100 84">
  <!-- rewarded advert badge: a little screen with a play mark -->
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <rect x="6" y="6" width="88" height="62" rx="14" fill="#8fd3f4"/>
    <path d="M40 22 L66 37 L40 52 Z" fill="#ffffff"/>
    <path d="M34 78 L66 78" stroke-linecap="round"/>
  </g>
</svg>
''')
w("level_badge", f'''<svg xmlns="http://www.w3.org/2000/svg" width="130" height="70" viewBox="0 0 130 70">
  <!-- next-level counter over an open building -->
  <rect x="6" y="10" width="118" height="56" rx="26" fill="#27313a" opacity="0.2"/>
  <rect x="6" y="4" width="118" height="56" rx="26" fill="#17756e" stroke="#ffffff" stroke-width="5"/>
</svg>
''')
w("highlight_arrow", f'''<svg xmlns="http://www.w3.org/2000/svg" width="90" height="90" viewBox="0 0 90 90">
  <!-- marker over the chosen building -->
  <path d="M20 10 L70 10 L70 40 L86 40 L45 84 L4 40 L20 40 Z" fill="#ffd166" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>
</svg>
''')

def tree_round(name, c1, c2):
    w(name, f'''<svg xmlns="http://www.w3.org/2000/svg" width="160" height="200" viewBox="0 0 160 200">
  <!-- round leafy tree -->
  <defs><radialGradient id="leaf" cx="0.35" cy="0.3" r="0.8"><stop offset="0" stop-color="{c1}"/><stop offset="1" stop-color="{c2}"/></radialGradient></defs>
  <ellipse cx="80" cy="190" rx="56" ry="9" fill="#27313a" opacity="0.2"/>
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <rect x="70" y="118" width="20" height="72" rx="6" fill="#9a6a3c"/>
    <path d="M80 10 C120 10 150 40 146 78 C154 112 124 140 80 136 C36 140 6 112 14 78 C10 40 40 10 80 10 Z" fill="url(#leaf)"/>
  </g>
  <path d="M46 50 C54 36 70 30 84 30" stroke="#ffffff" stroke-width="7" stroke-linecap="round" fill="none" opacity="0.4"/>
</svg>
''')
tree_round("tree_round", "#8fdc7a", "#4f9e49")
tree_round("tree_autumn", "#ffd27a", "#e08a3c")
w("tree_pine", f'''<svg xmlns="http://www.w3.org/2000/svg" width="120" height="210" viewBox="0 0 120 210">
  <!-- pine tree -->
  <ellipse cx="60" cy="200" rx="40" ry="8" fill="#27313a" opacity="0.2"/>
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <rect x="52" y="160" width="16" height="40" rx="4" fill="#9a6a3c"/>
    <path d="M60 8 L104 92 L82 92 L112 164 L8 164 L38 92 L16 92 Z" fill="#3f9a5b"/>
  </g>
  <path d="M52 40 L36 80" stroke="#ffffff" stroke-width="6" stroke-linecap="round" opacity="0.35"/>
</svg>
''')
w("bush", f'''<svg xmlns="http://www.w3.org/2000/svg" width="140" height="80" viewBox="0 0 140 80">
  <!-- flowering bush -->
  <ellipse cx="70" cy="72" rx="62" ry="7" fill="#27313a" opacity="0.18"/>
  <path d="M10 70 C0 44 24 24 44 32 C50 10 84 8 94 28 C116 18 140 40 130 70 Z" fill="#62b85a" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>
  <circle cx="40" cy="46" r="6" fill="#ef6f6c"/><circle cx="74" cy="34" r="6" fill="#ffd166"/><circle cx="102" cy="50" r="6" fill="#ffffff"/><circle cx="62" cy="58" r="5" fill="#ffffff"/>
</svg>
''')
w("street_lamp", f'''<svg xmlns="http://www.w3.org/2000/svg" width="60" height="170" viewBox="0 0 60 170">
  <!-- street lamp -->
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <rect x="26" y="40" width="8" height="124" rx="3" fill="#5d6b77"/>
    <rect x="18" y="158" width="24" height="10" rx="3" fill="#5d6b77"/>
    <path d="M10 40 L50 40 L42 14 L18 14 Z" fill="#5d6b77"/>
    <rect x="18" y="40" width="24" height="10" rx="3" fill="#ffe69a"/>
  </g>
</svg>
''')
w("car", f'''<svg xmlns="http://www.w3.org/2000/svg" width="300" height="150" viewBox="0 0 300 150">
  <!-- small yellow car, facing right -->
  <ellipse cx="150" cy="140" rx="130" ry="9" fill="#27313a" opacity="0.22"/>
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <path d="M20 112 L20 82 C20 70 30 66 44 64 L84 60 L116 26 C122 20 130 18 140 18 L206 18 C218 18 226 22 232 30 L258 64 C276 66 286 72 286 88 L286 112 Z" fill="#ffd166"/>
    <path d="M124 32 L100 62 L170 62 L170 32 Z M184 32 L184 62 L244 62 L224 36 C222 33 218 32 214 32 Z" fill="#bfe9ff"/>
    <rect x="264" y="80" width="18" height="12" rx="4" fill="#fff4c0"/>
    <rect x="22" y="84" width="12" height="12" rx="3" fill="#ef6f6c"/>
    <circle cx="76" cy="114" r="24" fill="#3b4650"/><circle cx="76" cy="114" r="10" fill="#c9d3da"/>
    <circle cx="226" cy="114" r="24" fill="#3b4650"/><circle cx="226" cy="114" r="10" fill="#c9d3da"/>
  </g>
</svg>
''')
w("cloud_shadow", '''<svg xmlns="http://www.w3.org/2000/svg" width="420" height="160" viewBox="0 0 420 160">
  <!-- soft cloud shadow drifting over the grass -->
  <path d="M40 120 C0 110 10 60 60 62 C70 20 140 10 170 44 C200 8 280 14 290 58 C350 40 420 80 380 120 Z" fill="#27313a" opacity="0.08"/>
</svg>
''')

# the ground: grass, roads, pond and helipad. Content coordinates: 4000 x 1400, y up from the bottom.
MW, MH = 4000, 1400
def Y(y): return MH - y
road = lambda y0, y1: f'<rect x="-10" y="{Y(y1)}" width="{MW+20}" height="{y1-y0}" fill="#7b8791"/>'
dashes = "".join(f'<rect x="{x}" y="{Y(586)}" width="70" height="12" rx="6" fill="#ffffff" opacity="0.9"/>' for x in range(30, MW, 150))
kerb = f'<rect x="-10" y="{Y(660)}" width="{MW+20}" height="20" fill="#d6dde2"/><rect x="-10" y="{Y(520)}" width="{MW+20}" height="20" fill="#d6dde2"/>'
paths = ""
for row_base, side in ((160, "low"), (700, "high")):
    for k in range(7):
        cx = 260 + k * 440
        if side == "low":
            paths += f'<rect x="{cx-28}" y="{Y(500)}" width="56" height="{500-row_base-30}" rx="10" fill="#e7dcc4"/>'
        else:
            paths += f'<rect x="{cx-28}" y="{Y(row_base+30)}" width="56" height="{row_base+30-640}" rx="10" fill="#e7dcc4"/>'
side_road = f'<rect x="3230" y="{Y(MH+10)}" width="130" height="{MH-640+10}" fill="#7b8791"/><rect x="3210" y="{Y(MH+10)}" width="20" height="{MH-640+10}" fill="#d6dde2"/><rect x="3360" y="{Y(MH+10)}" width="20" height="{MH-640+10}" fill="#d6dde2"/>'
side_dash = "".join(f'<rect x="3289" y="{Y(y+60)}" width="12" height="60" rx="6" fill="#ffffff" opacity="0.9"/>' for y in range(680, MH, 140))
pond = f'<ellipse cx="3700" cy="{Y(300)}" rx="230" ry="120" fill="#6cc3e8" stroke="#4fa6cc" stroke-width="10"/><ellipse cx="3640" cy="{Y(330)}" rx="80" ry="22" fill="#ffffff" opacity="0.35"/>'
heli = f'<circle cx="3700" cy="{Y(1000)}" r="170" fill="#9aa7b2" stroke="#ffffff" stroke-width="14"/><circle cx="3700" cy="{Y(1000)}" r="130" fill="none" stroke="#ffd166" stroke-width="10"/><path d="M3650 {Y(1060)} L3650 {Y(940)} M3750 {Y(1060)} L3750 {Y(940)} M3650 {Y(1000)} L3750 {Y(1000)}" stroke="#ffffff" stroke-width="24" stroke-linecap="round"/>'
beds = "".join(f'<ellipse cx="{x}" cy="{Y(y)}" rx="60" ry="26" fill="#8b5e3c"/><circle cx="{x-24}" cy="{Y(y+6)}" r="9" fill="#ef6f6c"/><circle cx="{x}" cy="{Y(y-4)}" r="9" fill="#ffd166"/><circle cx="{x+24}" cy="{Y(y+6)}" r="9" fill="#ffffff"/>' for x, y in ((3500, 560+180), (3900, 720), (3550, 1250)))
grass_spots = "".join(f'<ellipse cx="{(x*733)%MW}" cy="{(x*397)%MH}" rx="{40+(x*13)%50}" ry="{14+(x*7)%12}" fill="#7fc96a" opacity="0.55"/>' for x in range(1, 90))
w("map_ground", f'''<svg xmlns="http://www.w3.org/2000/svg" width="{MW}" height="{MH}" viewBox="0 0 {MW} {MH}">
  <!-- the hospital town's ground: grass, the main road with its paths to the plots, a side road, pond and helipad.
       Content coordinates used by the map builder: x from the left, y up from the bottom edge. -->
  <defs><linearGradient id="grass" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#a6dd86"/><stop offset="1" stop-color="#8ccf6f"/></linearGradient></defs>
  <rect x="0" y="0" width="{MW}" height="{MH}" fill="url(#grass)"/>
  {grass_spots}
  {paths}
  {side_road}{side_dash}
  {kerb}
  {road(520, 640)}
  {dashes}
  {pond}
  {heli}
  {beds}
</svg>
''')
print("ok")

def card(name, cw, ch, note):
    w(name, f'''<svg xmlns="http://www.w3.org/2000/svg" width="{cw}" height="{ch}" viewBox="0 0 {cw} {ch}">
  <!-- {note} -->
  <defs>
    <filter id="shadow" x="-10%" y="-10%" width="120%" height="120%"><feGaussianBlur stdDeviation="10"/></filter>
    <linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="#eef6f5"/></linearGradient>
  </defs>
  <rect x="20" y="30" width="{cw-40}" height="{ch-50}" rx="28" fill="#27313a" opacity="0.3" filter="url(#shadow)"/>
  <rect x="20" y="20" width="{cw-40}" height="{ch-40}" rx="28" fill="url(#g)"/>
  <path d="M20 48 A28 28 0 0 1 48 20 L{cw-48} 20 A28 28 0 0 1 {cw-20} 48 L{cw-20} 110 L20 110 Z" fill="#2bb3a6"/>
</svg>
''')
card("list_panel", 1600, 760, "department list card with a teal title band")
card("popup_card", 900, 600, "map pop-up card with a teal title band")
w("dept_cell", f'''<svg xmlns="http://www.w3.org/2000/svg" width="260" height="420" viewBox="0 0 260 420">
  <!-- one department of the list -->
  <rect x="8" y="14" width="244" height="400" rx="24" fill="#27313a" opacity="0.15"/>
  <rect x="8" y="6" width="244" height="400" rx="24" fill="#ffffff" stroke="#cfe3e0" stroke-width="4"/>
  <rect x="8" y="6" width="244" height="200" rx="24" fill="#e6f6f4"/>
</svg>
''')
w("gift_button", f'''<svg xmlns="http://www.w3.org/2000/svg" width="130" height="130" viewBox="0 0 130 130">
  <!-- daily reward button: a gift box on a round button -->
  <circle cx="65" cy="69" r="60" fill="#27313a" opacity="0.2"/>
  <circle cx="65" cy="65" r="60" fill="#ef6f6c"/>
  <g stroke="{INK}" stroke-width="4" stroke-linejoin="round">
    <rect x="32" y="56" width="66" height="46" rx="6" fill="#ffd166"/>
    <rect x="26" y="42" width="78" height="18" rx="5" fill="#ffe08f"/>
    <rect x="58" y="42" width="14" height="60" fill="#2bb3a6"/>
    <path d="M65 42 C50 22 34 30 44 42 Z M65 42 C80 22 96 30 86 42 Z" fill="#2bb3a6"/>
  </g>
</svg>
''')
w("build_button", f'''<svg xmlns="http://www.w3.org/2000/svg" width="150" height="150" viewBox="0 0 150 150">
  <!-- add-a-building button: a crane hook over a plus -->
  <circle cx="75" cy="80" r="68" fill="#27313a" opacity="0.2"/>
  <circle cx="75" cy="75" r="68" fill="#2bb3a6" stroke="#ffffff" stroke-width="6"/>
  <path d="M75 40 L75 110 M40 75 L110 75" stroke="#ffffff" stroke-width="18" stroke-linecap="round"/>
</svg>
''')
print("ok2")
