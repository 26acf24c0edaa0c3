# Art pass generators (Python 3 + PyYAML). meshes.py writes the small shared meshes; level1_art.py rebuilds the
# dressing of "Level 1" on top of its gameplay objects as they stood before the art pass (commit 659fe72: colliders,
# triggers and gameplay components are copied unchanged), then bakes static parts into one mesh per material
# (content/meshes/level-1/); home.py adds the diorama to a pristine HomeScene (check the file out first).
# Run from anywhere: python3 tools/art/meshes.py && python3 tools/art/level1_art.py; tools/art/platform_levels.py builds Levels 4 and 5 the same way,
# tools/art/demo_art.py the Demo's stations.
# Bakes static decoration subtrees into one mesh per material (draw calls cost far more than triangles here).
import math, yaml, os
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
def f3(v): return '[' + ', '.join(('%.3f' % c).rstrip('0').rstrip('.').replace('-0', '-0') if abs(c) >= 0.0005 else '0' for c in v) + ']'
def bake(o, mesh_prefix, comment, tool='level1_art.py'):
    """Returns a replacement object for o (same name and transform): one child per material, each drawing a baked mesh."""
    groups = {}
    for ch in o.get('children', []): collect(ch, I, groups)
    kids = []
    for matid, items in groups.items():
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
                        at = lookup[key] = len(verts); verts.append(w[k]); norms.append(ns[k])
                    idx.append(at)
        name = matid.split('/')[-1]
        mid = f'{mesh_prefix}-{name}'
        path = CONTENT + mid + '.mesh.yaml'
        os.makedirs(os.path.dirname(path), exist_ok=True)
        assert len(verts) < 65535, (mid, len(verts))
        with open(path, 'w') as f:
            f.write(f'# {comment} — every part drawn in {matid}, baked into one mesh (one draw call).\n# Generated by tools/art/{tool}; change the parts there and rerun it, not these numbers.\n')
            f.write('vertices: [' + ', '.join(f3(v) for v in verts) + ']\n')
            f.write('normals: [' + ', '.join(f3(v) for v in norms) + ']\n')
            f.write('indices: [' + ', '.join(str(i) for i in idx) + ']\n')
        kids.append({'name': name, 'components': [{'MeshRenderer': {'primitive': 'None', 'mesh': mid, 'sharedMaterial': matid, 'receivesShadows': False}}]})
    n = {k: v for k, v in o.items() if k != 'children'}
    n['children'] = kids
    return n
