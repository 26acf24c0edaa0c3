# Writes the home scene's character screen, shop and wardrobe (and the line-up the character screen
# shows in the diorama) into content/scenes/HomeScene.scene.yaml, between the "generated screens" markers,
# and the settings screen (with its controls page) as content/prefabs/menus/Settings.prefab.yaml, which the
# home scene and the level UI (prefabs/gameflow/GameFlow) both place.
# Run: python3 tools/art/home_screens.py
import os, re, yaml

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
SCENE = ROOT + 'content/scenes/HomeScene.scene.yaml'
SETTINGS_PREFAB = ROOT + 'content/prefabs/menus/Settings.prefab.yaml'
PREFAB_HEAD = ('# Written by tools/art/home_screens.py. The settings screen with its controls page, shown by the home menu and by\n'
               '# the pause screen of every level (GameFlow); each sets what the Back button of the first page calls.\n')

PANEL = '#1F2A44'
ACCENT = '#6C4BD8'
GOLD = '#F5B931'
CREAM = '#F4F1E8'
INK = '#1F2A44'

# id, prefab, name, price, stats line
CAST = [
    (1, 'hero', 'Adventurer', 0, 'Speed 4.0   Jump 3.0'),
    (2, 'miner', 'Miner', 100, 'Speed 3.8   Jump 3.2'),
    (3, 'scout', 'Scout', 250, 'Speed 4.4   Jump 2.9'),
    (4, 'knight', 'Knight', 500, 'Speed 3.9   Jump 3.3'),
]
PER_PAGE = 2
PAGES = (len(CAST) + PER_PAGE - 1) // PER_PAGE
SLOTS = [('Hair', 'Hair'), ('Hat', 'Hat'), ('Acessories1', 'Neck'), ('Acessories2', 'Back'), ('Acessories3', 'Face'),
         ('Gloves', 'Gloves'), ('Shirts', 'Shirt'), ('Bottoms', 'Trousers'), ('Shoes', 'Shoes'), ('SkinColor', 'Skin')]


def rect(amin, amax, pos, size, pivot=None):
    r = {'anchorMin': amin, 'anchorMax': amax, 'anchoredPosition': pos, 'sizeDelta': size}
    if pivot:
        r['pivot'] = pivot
    return {'RectTransform': r}


FILL = rect([0, 0], [1, 1], [0, 0], [0, 0])


def obj(name, comps, kids=None, active=True):
    o = {'name': name}
    if not active:
        o['active'] = False
    o['components'] = comps
    if kids:
        o['children'] = kids
    return o


def text(name, r, t, size, color='#FFFFFF', bold=False, shadow=False, align=None):
    tc = {'text': t, 'fontSize': size, 'color': color}
    if bold:
        tc['fontStyle'] = 'Bold'
    if shadow:
        tc['shadow'] = True
    if align:
        tc['alignment'] = align
    return obj(name, [r, {'Text': tc}])


def icon(name, r, ic, color='#FFFFFF'):
    return obj(name, [r, {'Image': {'type': 'Icon', 'color': color, 'icon': ic, 'raycastTarget': False}}])


def round_button(name, r, color, target, method, ic, argument=None, radius=42.0):
    inset = -36 if radius > 30 else -18
    call = {'target': target, 'method': method}
    if argument is not None:
        call['argument'] = argument
    return obj(name, [r, {'Image': {'type': 'Rounded', 'color': color, 'cornerRadius': radius, 'shadow': 8}},
                      {'Button': {'onClick': [call]}}],
               [icon('Icon', rect([0, 0], [1, 1], [0, 0], [inset, inset]), ic)])


def pill_button(name, r, color, target, method, label, size=26, argument=None):
    call = {'target': target, 'method': method}
    if argument is not None:
        call['argument'] = argument
    return obj(name, [r, {'Image': {'type': 'Rounded', 'color': color, 'cornerRadius': 32, 'shadow': 8}},
                      {'Button': {'onClick': [call]}}],
               [text('Label', rect([0, 0], [1, 1], [0, 0], [-12, -12]), label, size, bold=True, shadow=True)])


def back_button(method):
    return round_button('Back', rect([0, 1], [0, 1], [70, -64], [84, 84]), PANEL, 'Home', method, 'ArrowLeft', argument=False)


def header(t, x=0):
    return text('Header', rect([0.5, 1], [0.5, 1], [x, -64], [900, 80]), t, 54, bold=True, shadow=True)


def coins_and_lives(prefix):
    return obj('Wallet', [rect([1, 1], [1, 1], [-180, -64], [300, 66]), {'Image': {'type': 'Rounded', 'color': PANEL, 'cornerRadius': 35, 'shadow': 8}},
                          {'ShopUI': {'txtHearth': prefix + '/Wallet/Lives', 'txtCoin': prefix + '/Wallet/Coins'}}],
               [icon('Coin Icon', rect([0, 0.5], [0, 0.5], [40, 0], [44, 44]), 'Coin', GOLD),
                text('Coins', rect([0, 0.5], [0, 0.5], [110, 0], [100, 50]), 'x100', 30, bold=True, align='MiddleLeft'),
                icon('Heart Icon', rect([0, 0.5], [0, 0.5], [170, 0], [44, 44]), 'Heart', '#E2483A'),
                text('Lives', rect([0, 0.5], [0, 0.5], [240, 0], [100, 50]), 'x5', 30, bold=True, align='MiddleLeft')])


def character_card(i, cid, name, price, stats, path):
    page, slot = divmod(i, PER_PAGE)
    x = page * 1280 + (340 if slot == 0 else 940)
    me = path + '/' + name
    kids = [
        text('Name', rect([0.5, 1], [0.5, 1], [0, -36], [360, 48]), name, 34, INK, bold=True),
        text('Stats', rect([0.5, 1], [0.5, 1], [0, -76], [360, 30]), stats, 20, '#5A6378'),
        obj('State Pill', [rect([0.5, 0], [0.5, 0], [0, 46], [220, 56]), {'Image': {'type': 'Rounded', 'color': '#FFFFFF', 'cornerRadius': 28, 'outlineWidth': 3, 'outlineColor': '#1F2A4430', 'raycastTarget': False}}],
            [text('State', FILL, 'Equip', 28, '#000000', bold=True)]),
    ]
    card = {'characterID': cid, 'price': price, 'unlockDefault': price == 0, 'state': me + '/State Pill/State', 'pricetxt': me + '/Unlock/Buy/Price', 'reasonTxt': me + '/Unlock/Reason'}
    if price > 0:
        card['UnlockButton'] = me + '/Unlock'
    kids.append(obj('Unlock', [rect([0, 0], [1, 1], [0, 0], [0, 0]), {'Image': {'type': 'Rounded', 'color': '#2E3550', 'cornerRadius': 30}}],
                    [icon('Lock', rect([0.5, 1], [0.5, 1], [-120, -40], [40, 40]), 'Lock', '#8A93B8'),
                     text('Title', rect([0.5, 1], [0.5, 1], [20, -40], [300, 40]), name, 30, bold=True),
                     text('Stats', rect([0.5, 1], [0.5, 1], [0, -80], [360, 30]), stats, 20, '#AEB6D0'),
                     obj('Buy', [rect([0.5, 0], [0.5, 0], [0, 66], [230, 64]), {'Image': {'type': 'Rounded', 'color': '#3FB36B', 'cornerRadius': 32, 'shadow': 8}},
                                 {'Button': {'onClick': [{'target': me, 'method': 'Unlock'}]}}],
                         [icon('Coin', rect([0.5, 0.5], [0.5, 0.5], [-46, 0], [38, 38]), 'Coin', GOLD),
                          text('Price', rect([0.5, 0.5], [0.5, 0.5], [22, 0], [100, 44]), str(price), 30, bold=True, shadow=True, align='MiddleLeft')]),
                     text('Reason', rect([0.5, 0], [0.5, 0], [0, 18], [360, 26]), '', 19, '#F5D98B')],
                    active=price > 0))
    return obj(name, [rect([0, 0.5], [0, 0.5], [x, -170], [400, 200]),
                      {'Image': {'type': 'Rounded', 'color': CREAM, 'cornerRadius': 30, 'shadow': 14}},
                      {'Button': {'onClick': [{'target': me, 'method': 'Equip'}]}},
                      {'MainMenu_ChracterChoose': card}], kids)


def character_screen():
    p = 'Canvas/Characters'
    strip = p + '/Strip'
    cards = [character_card(i, *c[0:1], c[2], c[3], c[4], strip) for i, c in enumerate(CAST)]
    dots = [obj('Dot' + str(k + 1), [rect([0.5, 0], [0.5, 0], [(k - (PAGES - 1) / 2) * 60, 40], [28, 28]),
                                     {'Image': {'type': 'Rounded', 'color': '#FFFFFF80', 'cornerRadius': 19, 'raycastTarget': False}}])
            for k in range(PAGES)]
    return obj('Characters', [FILL, {'CharacterSwitch': {
        'BlockLevel': strip, 'howManyBlocks': PAGES, 'step': 1280, 'music': 'music/menu',
        'Dots': [p + '/Dots/Dot' + str(k + 1) for k in range(PAGES)], 'btnNext': p + '/Next', 'btnPre': p + '/Previous'}},
        {'CharacterLineup': {'pager': p, 'root': 'Lineup', 'pages': ['Lineup/Page ' + str(k + 1) for k in range(PAGES)]}}], [
        header('Choose a character'),
        back_button('ShowCharacterUI'),
        coins_and_lives(p),
        obj('Strip', [rect([0, 0.5], [0, 0.5], [0, 0], [1280 * PAGES, 420], [0, 0.5])], cards),
        round_button('Previous', rect([0, 0.5], [0, 0.5], [70, -170], [96, 96]), ACCENT, p, 'Pre', 'ArrowLeft', radius=48.0),
        round_button('Next', rect([1, 0.5], [1, 0.5], [-70, -170], [96, 96]), ACCENT, p, 'Next', 'ArrowRight', radius=48.0),
        obj('Dots', [FILL], dots),
    ], active=False)


def shop_tile(name, x, title, item, extra_comps, button_target, button_method, caption):
    p = 'Canvas/Shop/' + name
    tile = {'itemType': item['type'], 'rewarded': item['rewarded'], 'price': item['price'],
            'priceTxt': p + '/Buy/Price', 'rewardedTxt': p + '/Reward'}
    if item['type'] == 'watchVideo':
        tile['watchVideocontainer'] = p
        tile['rewardTimeCountDownTxt'] = p + '/Caption'
    kids = [
        text('Title', rect([0.5, 1], [0.5, 1], [0, -44], [380, 50]), title, 36, INK, bold=True),
        icon('Picture', rect([0.5, 0.5], [0.5, 0.5], [-40, 30], [110, 110]), item['icon'], item['icon_color']),
        text('Reward', rect([0.5, 0.5], [0.5, 0.5], [70, 30], [120, 70]), '+' + str(item['rewarded']), 48, INK, bold=True),
        text('Caption', rect([0.5, 0], [0.5, 0], [0, 128], [380, 30]), caption, 22, '#5A6378'),
        obj('Buy', [rect([0.5, 0], [0.5, 0], [0, 62], [240, 70]), {'Image': {'type': 'Rounded', 'color': '#3FB36B', 'cornerRadius': 35, 'shadow': 8}},
                    {'Button': {'onClick': [{'target': button_target, 'method': button_method}]}}],
            [icon('Coin', rect([0.5, 0.5], [0.5, 0.5], [-50, 0], [40, 40]), 'Coin', GOLD) if item['type'] == 'buyLive' else None,
             text('Price', rect([0.5, 0.5], [0.5, 0.5], [14 if item['type'] == 'buyLive' else 0, 0], [140, 50]), str(item['price']), 32, bold=True, shadow=True)]),
        text('Reason', rect([0.5, 0], [0.5, 0], [0, 10], [380, 28]), '', 20, '#B0463A'),
    ]
    kids[4]['children'] = [k for k in kids[4]['children'] if k]
    return obj(name, [rect([0.5, 0.5], [0.5, 0.5], [x, -30], [420, 440]),
                      {'Image': {'type': 'Rounded', 'color': CREAM, 'cornerRadius': 34, 'shadow': 14}},
                      {'ShopItemUI': tile}] + extra_comps, kids)


def shop_screen():
    p = 'Canvas/Shop'
    life = shop_tile('Life', -240, 'Extra life', {'type': 'buyLive', 'rewarded': 1, 'price': 50, 'icon': 'Heart', 'icon_color': '#E2483A'},
                     [{'MainMenuShopItems': {'livePrice': 50, 'boughtSound': 'sounds/heart_pickup', 'boughtSoundVolume': 1,
                                             'livePriceTxt': p + '/Life/Buy/Price', 'buyButton': p + '/Life/Buy', 'reasonTxt': p + '/Life/Reason'}}],
                     p + '/Life', 'BuyLive', 'One more life, kept for later')
    video = shop_tile('Video', 240, 'Watch a video', {'type': 'watchVideo', 'rewarded': 50, 'price': 0, 'icon': 'Coin', 'icon_color': GOLD},
                      [], p + '/Video', 'UpdateStatus', 'Not available')
    return obj('Shop', [FILL], [header('Shop'), back_button('ShowShop'), coins_and_lives(p), life, video], active=False)


def wardrobe_screen():
    p = 'Canvas/Wardrobe'
    rows = []
    for i, (flag, label) in enumerate(SLOTS):
        me = p + '/Panel/' + label
        y = -86 - i * 56
        rows.append(obj(label, [rect([0, 1], [1, 1], [0, y], [-40, 52]), {'CustomizeID': {flag: True}}], [
            text('Label', rect([0, 0.5], [0, 0.5], [90, 0], [160, 44]), label, 26, bold=True, align='MiddleLeft'),
            round_button('Previous', rect([1, 0.5], [1, 0.5], [-250, 0], [48, 48]), ACCENT, me, 'Previous', 'ArrowLeft', radius=24.0),
            text('Value', rect([1, 0.5], [1, 0.5], [-160, 0], [120, 44]), '1 / 3', 24, '#F5D98B', bold=True),
            round_button('Next', rect([1, 0.5], [1, 0.5], [-70, 0], [48, 48]), ACCENT, me, 'Next', 'ArrowRight', radius=24.0),
        ]))
    panel = obj('Panel', [rect([1, 0.5], [1, 0.5], [-330, -30], [520, 640]),
                          {'Image': {'type': 'Rounded', 'color': '#1F2A44E0', 'cornerRadius': 34, 'shadow': 14}}],
                [text('Title', rect([0.5, 1], [0.5, 1], [0, -40], [480, 50]), 'Outfit', 34, '#FFFFFF', bold=True)] + rows)
    screen = {'character': 'Adventurer', 'selectors': [p + '/Panel/' + label for _, label in SLOTS],
              'valueTexts': [p + '/Panel/' + label + '/Value' for _, label in SLOTS]}
    return obj('Wardrobe', [FILL, {'WardrobeScreen': screen}], [header('Wardrobe', -330), back_button('ShowWardrobe'), panel], active=False)


# Two columns: the sound and the window on the left, the assists and the best runs on the right.
SETTINGS = [[('Sound', None), ('Music volume', 'music'), ('Effects volume', 'sound'),
             ('Window', None), ('fullScreen', 'Full screen'), ('renderScale', 'Render scale'), ('antiAliasing', 'Anti-aliasing'),
             ('frameCap', 'Frame cap'), ('vSync', 'Vertical sync'), ('showFrameTime', 'Frame time'), ('pauseOnFocusLoss', 'Pause when away')],
            [('Assists', None), ('coyoteTime', 'Coyote time'), ('jumpBuffer', 'Jump buffer'), ('gameSpeed', 'Game speed'),
             ('Best times', None), ('ghost', 'Ghost of the best')]]
CYCLES = {'renderScale', 'frameCap', 'gameSpeed'}

# The actions of "PlayerControl" in the order the controls page lists them (PlayerBindings.Actions holds the same).
ACTIONS = [('D Left', 'Move left'), ('D Right', 'Move right'), ('D Up', 'Up / climb'), ('D Down', 'Down'),
           ('B', 'Jump'), ('A', 'Action (grab, press)'), ('Y', 'Melee'), ('X', 'Shoot'),
           ('Jetpack', 'Jetpack'), ('Sliding', 'Slide'), ('Pause', 'Pause')]


def settings_row(key, label, x0, x1, y):
    row = rect([x0, 1], [x1, 1], [0, y], [-40, 44])
    caption = text('Label', rect([0, 0.5], [0, 0.5], [140, 0], [240, 40]), key if label in ('music', 'sound') else label, 24, bold=True, align='MiddleLeft')
    if label in ('music', 'sound'):
        return obj(key, [row], [caption, obj('Slider', [rect([1, 0.5], [1, 0.5], [-190, 0], [300, 30]),
                                                        {'Slider': {'fillColor': '#F5B931', 'backgroundColor': '#0E1428C0'}}])])
    if key in CYCLES:
        return obj(key, [row], [
            caption,
            round_button('Previous', rect([1, 0.5], [1, 0.5], [-300, 0], [42, 42]), ACCENT, '.', 'Previous', 'ArrowLeft', argument=key, radius=21.0),
            text('Value', rect([1, 0.5], [1, 0.5], [-190, 0], [150, 40]), '', 24, '#F5D98B', bold=True),
            round_button('Next', rect([1, 0.5], [1, 0.5], [-80, 0], [42, 42]), ACCENT, '.', 'Next', 'ArrowRight', argument=key, radius=21.0)])
    return obj(key, [row], [caption, obj('Toggle', [rect([1, 0.5], [1, 0.5], [-190, 0], [150, 40]),
                                                    {'Image': {'type': 'Rounded', 'color': ACCENT, 'cornerRadius': 20, 'shadow': 6}},
                                                    {'Button': {'onClick': [{'target': '.', 'method': 'Toggle', 'argument': key}]}}],
                                         [text('Value', FILL, '', 22, bold=True)])])


def settings_page():
    rows = []
    for column, entries in enumerate(SETTINGS):
        x0, x1 = column * 0.5, column * 0.5 + 0.5
        y = -56
        for key, label in entries:
            if label is None:
                rows.append(text(key + ' Heading', rect([x0, 1], [x1, 1], [0, y - 4], [-60, 40]), key, 26, GOLD, bold=True, align='MiddleLeft'))
                y -= 40
                continue
            rows.append(settings_row(key, label, x0, x1, y))
            y -= 42
    panel = obj('Panel', [rect([0.5, 0.5], [0.5, 0.5], [0, -40], [1180, 560]),
                          {'Image': {'type': 'Rounded', 'color': '#1F2A44E8', 'cornerRadius': 34, 'shadow': 14}}], rows)
    controls = pill_button('Controls', rect([1, 1], [1, 1], [-150, -64], [220, 64]), ACCENT, '.', 'ShowControls', 'Controls', size=26, argument=True)
    # Back is wired by each place that shows the screen (the home menu, the pause screen).
    back = round_button('Back', rect([0, 1], [0, 1], [70, -64], [84, 84]), PANEL, '.', 'ShowControls', 'ArrowLeft', argument=False)
    back['components'][2] = {'Button': {}}
    return obj('Page', [FILL], [header('Settings', -420), back, panel, controls])


def controls_page():
    rows = [text('Keyboard Heading', rect([1, 1], [1, 1], [-350, -34], [200, 36]), 'Keyboard', 24, GOLD, bold=True),
            text('Gamepad Heading', rect([1, 1], [1, 1], [-120, -34], [220, 36]), 'Gamepad', 24, GOLD, bold=True)]
    for i, (action, label) in enumerate(ACTIONS):
        y = -76 - i * 40
        rows.append(obj(action, [rect([0, 1], [1, 1], [0, y], [-40, 38])], [
            text('Label', rect([0, 0.5], [0, 0.5], [170, 0], [300, 36]), label, 22, bold=True, align='MiddleLeft'),
            pill_button('Keyboard', rect([1, 0.5], [1, 0.5], [-330, 0], [200, 36]), ACCENT, 'Controls', 'ListenKeyboard', '', size=20, argument=action),
            pill_button('Gamepad', rect([1, 0.5], [1, 0.5], [-100, 0], [220, 36]), '#2E7D8C', 'Controls', 'ListenGamepad', '', size=20, argument=action)]))
    panel = obj('Panel', [rect([0.5, 0.5], [0.5, 0.5], [0, -40], [760, 580]),
                          {'Image': {'type': 'Rounded', 'color': '#1F2A44E8', 'cornerRadius': 34, 'shadow': 14}}],
                rows + [text('Status', rect([0.5, 0], [0.5, 0], [0, 34], [720, 32]), '', 20, '#F5D98B')])
    for r in rows[2:]:
        for b in r['children'][1:]:
            b['components'][1]['Image']['cornerRadius'] = 18
    reset = pill_button('Reset', rect([1, 1], [1, 1], [-170, -64], [260, 64]), '#8A3A3A', 'Controls', 'ResetToDefaults', 'Reset to defaults', size=22)
    back = round_button('Back', rect([0, 1], [0, 1], [70, -64], [84, 84]), PANEL, '.', 'ShowControls', 'ArrowLeft', argument=False)
    screen = {'rows': 'Controls/Panel', 'status': 'Controls/Panel/Status'}
    return obj('Controls', [FILL, {'RebindingScreen': screen}], [header('Controls'), back, panel, reset], active=False)


def settings_prefab():
    screen = {'musicSlider': 'Page/Panel/Music volume/Slider', 'soundSlider': 'Page/Panel/Effects volume/Slider', 'panel': 'Page/Panel',
              'page': 'Page', 'controls': 'Controls'}
    return obj('Settings', [FILL, {'SettingsScreen': screen}], [settings_page(), controls_page()])


def settings_instance(back_target, back_method):
    return {'prefab': 'prefabs/menus/Settings', 'name': 'Settings', 'active': False,
            'set': {'Page/Back/Button': {'onClick': [{'target': back_target, 'method': back_method, 'argument': False}]}}}


def lineup():
    groups = []
    for page in range(PAGES):
        kids = []
        for slot in range(PER_PAGE):
            i = page * PER_PAGE + slot
            if i >= len(CAST):
                break
            cid, prefab, name, _, _ = CAST[i]
            kids.append({'prefab': 'prefabs/characters/' + prefab, 'name': name, 'position': [-2.4 if slot == 0 else 2.4, -0.35, -5], 'rotation': [0, 180, 0]})
        groups.append({'name': 'Page ' + str(page + 1), 'active': page == 0, 'children': kids})
    return {'name': 'Lineup', 'active': False, 'children': groups}


class NoAliases(yaml.SafeDumper):
    def ignore_aliases(self, data):
        return True


def dump(o, indent):
    s = yaml.safe_dump([o], sort_keys=False, default_flow_style=None, width=4096)
    return ''.join(' ' * indent + line + '\n' for line in s.splitlines())


def replace(text_, marker, block):
    start = '# ---- generated ' + marker + ' (tools/art/home_screens.py) ----\n'
    end = '# ---- end of generated ' + marker + ' ----\n'
    pattern = re.compile(r'( *)' + re.escape(start) + r'.*?' + r'\1' + re.escape(end), re.S)
    m = pattern.search(text_)
    if not m:
        raise SystemExit('marker not found: ' + marker)
    ind = m.group(1)
    return text_[:m.start()] + ind + start + block + ind + end + text_[m.end():]


def main():
    s = open(SCENE).read()
    s = replace(s, 'line-up', dump(lineup(), 0))
    screens = dump(character_screen(), 2) + dump(shop_screen(), 2) + dump(wardrobe_screen(), 2) + dump(settings_instance('Home', 'ShowSettings'), 2)
    s = replace(s, 'screens', screens)
    open(SCENE, 'w').write(s)
    os.makedirs(os.path.dirname(SETTINGS_PREFAB), exist_ok=True)
    with open(SETTINGS_PREFAB, 'w') as f:
        f.write(PREFAB_HEAD + yaml.dump(settings_prefab(), Dumper=NoAliases, sort_keys=False, default_flow_style=None, width=4096))


if __name__ == '__main__':
    main()
