# Art pass generators (Python 3 + PyYAML). meshes.py writes the small shared meshes; level1_art.py rebuilds the
# dressing of "Level 1" on top of its gameplay objects as they stood before the art pass (commit 659fe72: colliders,
# triggers and gameplay components are copied unchanged), then bakes static parts into one mesh per material and
# section, written as glTF binaries (content/meshes/level-1/*.glb; see docs/content-format.md); home.py adds the diorama to a pristine HomeScene (check the file out first).
# Run from anywhere: python3 tools/art/meshes.py && python3 tools/art/level1_art.py; tools/art/platform_levels.py builds Levels 4 and 5 the same way,
# tools/art/demo_art.py the Demo's stations.
# Bakes static decoration subtrees into one mesh per material and screen-wide section (draw calls cost far more than
# triangles here, and view culling skips the sections out of sight).
import math, yaml, os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import glb
CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content') + '/'
def mat_mul(a, b):  # 3x4 affine
    r = [[0]*4 for _ in range(3)]
    for i in range(3):
        for j in range(4):
            r[i][j] = sum(a[i][k]*b[k][j] for k in range(3)) + (a[i][3] if j == 3 else 0)
    return r
def rx(d):
    c, s = math.cos(math.radians(d)), math.sin(math.radians(d)); return [[1,0,0,0],[0,c,-s,0],[0,s,c,0]]
def ry(d):
    c, s = math.cos(math.radians(d)), math.sin(math.radians(d)); return [[c,0,s,0],[0,1,0,0],[-s,0,c,0]]
def rz(d):
    c, s = math.cos(math.radians(d)), math.sin(math.radians(d)); return [[c,-s,0,0],[s,c,0,0],[0,0,1,0]]
I = [[1,0,0,0],[0,1,0,0],[0,0,1,0]]
def local(o):
    p = o.get('position', [0,0,0]); r = o.get('rotation', [0,0,0]); s = o.get('scale', 1)
    if not isinstance(s, list): s = [s, s, s]
    T = [[1,0,0,p[0]],[0,1,0,p[1]],[0,0,1,p[2]]]
    S = [[s[0],0,0,0],[0,s[1],0,0],[0,0,s[2],0]]
    R = mat_mul(ry(r[1]), mat_mul(rx(r[0]), rz(r[2])))   # z, then x, then y
    return mat_mul(T, mat_mul(R, S))
def apply(m, v): return tuple(m[i][0]*v[0]+m[i][1]*v[1]+m[i][2]*v[2]+m[i][3] for i in range(3))
def apply_dir(m, v): return tuple(m[i][0]*v[0]+m[i][1]*v[1]+m[i][2]*v[2] for i in range(3))
def inv_t(m):  # inverse-transpose of the 3x3 part
    a = [row[:3] for row in m]
    det = (a[0][0]*(a[1][1]*a[2][2]-a[1][2]*a[2][1]) - a[0][1]*(a[1][0]*a[2][2]-a[1][2]*a[2][0]) + a[0][2]*(a[1][0]*a[2][1]-a[1][1]*a[2][0]))
    cof = [[(a[(i+1)%3][(j+1)%3]*a[(i+2)%3][(j+2)%3] - a[(i+1)%3][(j+2)%3]*a[(i+2)%3][(j+1)%3]) for j in range(3)] for i in range(3)]
    return [[cof[i][j]/det for j in range(3)] + [0] for i in range(3)]
def norm(v):
    l = math.sqrt(sum(c*c for c in v)) or 1; return tuple(c/l for c in v)
def cross(u, v): return (u[1]*v[2]-u[2]*v[1], u[2]*v[0]-u[0]*v[2], u[0]*v[1]-u[1]*v[0])
def sub(a, b): return tuple(a[i]-b[i] for i in range(3))
# local geometry: list of triangles, each (verts3, normals3 or None for flat)
def sphere(seg=14, rings=9):
    tris = []
    def pt(i, j):
        th = math.pi*j/rings; ph = 2*math.pi*i/seg
        n = (math.sin(th)*math.cos(ph), math.cos(th), math.sin(th)*math.sin(ph)); return tuple(c*0.5 for c in n), n
    for j in range(rings):
        for i in range(seg):
            a, b, c, d = pt(i, j), pt(i+1, j), pt(i, j+1), pt(i+1, j+1)
            for t in ((a, b, c), (b, d, c)):
                ps = [p for p, _ in t]; ns = [n for _, n in t]
                fn = cross(sub(ps[1], ps[0]), sub(ps[2], ps[0]))
                if sum(c*c for c in fn) < 1e-12: continue
                if sum(fn[k]*sum(n[k] for n in ns) for k in range(3)) < 0: ps = [ps[0], ps[2], ps[1]]; ns = [ns[0], ns[2], ns[1]]
                tris.append((ps, ns))
    return tris
def box():
    tris = []
    for axis in range(3):
        for sgn in (-1, 1):
            n = [0,0,0]; n[axis] = sgn
            u = [0,0,0]; u[(axis+1)%3] = 0.5; v = [0,0,0]; v[(axis+2)%3] = 0.5
            c = [x*0.5 for x in n]
            q = [tuple(c[k]+su*u[k]+sv*v[k] for k in range(3)) for su, sv in ((-1,-1),(1,-1),(1,1),(-1,1))]
            for t in ([q[0],q[1],q[2]], [q[0],q[2],q[3]]):
                fn = cross(sub(t[1], t[0]), sub(t[2], t[0]))
                if sum(fn[k]*n[k] for k in range(3)) < 0: t = [t[0], t[2], t[1]]
                tris.append((t, None))
    return tris
def cylinder(seg=10):
    tris = []
    for i in range(seg):
        a0, a1 = 2*math.pi*i/seg, 2*math.pi*(i+1)/seg
        p0, p1 = (0.5*math.sin(a0), 0, 0.5*math.cos(a0)), (0.5*math.sin(a1), 0, 0.5*math.cos(a1))
        n0, n1 = norm(p0), norm(p1)
        t0, t1, b0, b1 = (p0[0],1,p0[2]), (p1[0],1,p1[2]), (p0[0],-1,p0[2]), (p1[0],-1,p1[2])
        tris += [([t0,b0,b1],[n0,n0,n1]), ([t0,b1,t1],[n0,n1,n1]), ([(0,1,0),t0,t1],None), ([(0,-1,0),b1,b0],None)]
    return tris
_mesh_cache = {}
def mesh_file(mid):
    if mid not in _mesh_cache:
        d = yaml.safe_load(open(CONTENT + mid + '.mesh.yaml'))
        v, ix = d['vertices'], d['indices']
        _mesh_cache[mid] = [([tuple(v[ix[k]]) for k in range(t, t+3)], None) for t in range(0, len(ix), 3)]
    return _mesh_cache[mid]
PRIMS = {'Sphere': sphere(), 'Box': box(), 'Cylinder': cylinder()}
SMALL = {'Sphere': sphere(6, 4), 'Cylinder': cylinder(6)}
MID = {'Sphere': sphere(10, 6), 'Cylinder': cylinder(8)}
def collect(o, parent, out):
    m = mat_mul(parent, local(o))
    for c in o.get('components', []):
        if isinstance(c, dict) and 'MeshRenderer' in c:
            r = c['MeshRenderer']
            size = max(math.sqrt(sum(m[i][j]**2 for i in range(3))) for j in range(3))
            prim = r.get('primitive')
            if prim == 'None': geo = mesh_file(r['mesh'])
            elif size < 0.35 and prim in SMALL: geo = SMALL[prim]
            elif size < 2.5 and prim in MID: geo = MID[prim]
            else: geo = PRIMS[prim]
            out.setdefault(r['sharedMaterial'], []).append((geo, m))
    for ch in o.get('children', []): collect(ch, m, out)
# A section is about a screen wide where it stands, so view culling skips the ones out of sight: the level
# cameras stand 11–17 in front of the play plane (the nearest sets the width) with a 50° vertical view at 16:9.
CAMERA_DISTANCE, FOV_Y, ASPECT = 12.0, 50.0, 16 / 9
def screen_width(depth):
    return 2 * (depth + CAMERA_DISTANCE) * math.tan(math.radians(FOV_Y / 2)) * ASPECT
def clean(mesh_prefix):
    """Removes the meshes an earlier bake wrote under this prefix (section counts change between runs)."""
    import glob
    for ext in ('.mesh.yaml', '.glb'):
        for f in glob.glob(CONTENT + glob.escape(mesh_prefix) + '-*' + ext): os.remove(f)
def bake(o, mesh_prefix, comment, tool='level1_art.py', section=None):
    """Returns a replacement object for o (same name and transform): one child per material and section, each
    drawing a baked mesh (content/MESH_PREFIX-MATERIAL[-N].glb). Parts go to the section of their origin's x;
    section is the width (default: a screen wide at o's depth; 0 bakes each material into one mesh)."""
    if section is None: section = screen_width(o.get('position', [0, 0, 0])[2])
    groups = {}
    for ch in o.get('children', []): collect(ch, I, groups)
    clean(mesh_prefix)
    kids = []
    for matid, items in groups.items():
        parts = {}
        for geo, m in split_long(items, section):
            parts.setdefault(math.floor(m[0][3] / section) if section else 0, []).append((geo, m))
        name = matid.split('/')[-1]
        for k, key in enumerate(sorted(parts)):
            suffix = f'-{k}' if len(parts) > 1 else ''
            mid = f'{mesh_prefix}-{name}{suffix}'
            verts, norms, idx = merge(parts[key])
            assert len(verts) < 65535, (mid, len(verts))
            glb.write(CONTENT + mid + '.glb', verts, norms, idx, mid,
                f'{comment}: every part drawn in {matid}' + (f' within x {key * section:.0f} to {(key + 1) * section:.0f}' if suffix else '') +
                f', baked into one mesh (one draw call). Generated by tools/art/{tool}; change the parts there and rerun it.')
            kids.append({'name': name + suffix.replace('-', ' '), 'components': [{'MeshRenderer': {'primitive': 'None', 'mesh': mid, 'sharedMaterial': matid, 'receivesShadows': False}}]})
    n = {k: v for k, v in o.items() if k != 'children'}
    n['children'] = kids
    return n
def split_long(items, section):
    """Boxes longer than half a section along x (ground lips, strata) cut into pieces, so each piece joins the section it lies in."""
    if not section: return items
    out = []
    for geo, m in items:
        extent = sum(abs(m[0][j]) for j in range(3))
        if geo is not PRIMS['Box'] or extent <= section / 2:
            out.append((geo, m)); continue
        axis = max(range(3), key=lambda j: abs(m[0][j]))
        n = math.ceil(extent / (section / 2))
        for i in range(n):
            T = [row[:] for row in I]; T[axis][3] = -0.5 + (i + 0.5) / n
            S = [row[:] for row in I]; S[axis][axis] = 1 / n
            out.append((geo, mat_mul(m, mat_mul(T, S))))
    return out
def merge(items):
    """One vertex list for the parts, shared where position and normal agree (to 3 decimals)."""
    verts, norms, idx, lookup = [], [], [], {}
    for geo, m in items:
        it = inv_t(m)
        for tv, tn in geo:
            w = [apply(m, p) for p in tv]
            fn = cross(sub(w[1], w[0]), sub(w[2], w[0]))
            if tn is None:
                if sum(c*c for c in fn) < 1e-14: continue
                ns = [norm(fn)]*3
            else:
                ns = [norm(apply_dir(it, n)) for n in tn]
            for k in range(3):
                key = (tuple(round(c, 3) for c in w[k]), tuple(round(c, 3) for c in ns[k]))
                at = lookup.get(key)
                if at is None:
                    at = lookup[key] = len(verts); verts.append(key[0]); norms.append(key[1])
                idx.append(at)
    return verts, norms, idx
