# Writes and reads meshes as glTF binary (.glb): one mesh, one triangle list, float positions and normals,
# 16- or 32-bit indices. The game's world is left-handed (z away from the camera, front faces clockwise);
# glTF is right-handed with counter-clockwise front faces, so z is mirrored on the way in and out and
# the triangles keep their index order. Run as a script to convert .mesh.yaml files:
#   python3 tools/art/glb.py content/meshes/home/*.mesh.yaml     (writes NAME.glb beside each, removes the .yaml)
import json, struct, sys, os

def _pad(b, fill):
    return b + fill * (-len(b) % 4)

def write(path, verts, norms, idx, name='mesh', note=None):
    n = len(verts)
    big = n > 65535
    pos = b''.join(struct.pack('<3f', v[0], v[1], -v[2]) for v in verts)
    nor = b''.join(struct.pack('<3f', v[0], v[1], -v[2]) for v in norms) if norms else b''
    ind = struct.pack(f'<{len(idx)}{"I" if big else "H"}', *idx)
    views, accessors, blob = [], [], b''
    def add(data, target):
        nonlocal blob
        views.append({'buffer': 0, 'byteOffset': len(blob), 'byteLength': len(data), 'target': target})
        blob = _pad(blob + data, b'\0')
        return len(views) - 1
    lo = [min(v[k] if k < 2 else -v[k] for v in verts) for k in range(3)] if verts else [0, 0, 0]
    hi = [max(v[k] if k < 2 else -v[k] for v in verts) for k in range(3)] if verts else [0, 0, 0]
    attributes = {'POSITION': 0}
    accessors.append({'bufferView': add(pos, 34962), 'componentType': 5126, 'count': n, 'type': 'VEC3', 'min': lo, 'max': hi})
    if nor:
        attributes['NORMAL'] = 1
        accessors.append({'bufferView': add(nor, 34962), 'componentType': 5126, 'count': n, 'type': 'VEC3'})
    accessors.append({'bufferView': add(ind, 34963), 'componentType': 5125 if big else 5123, 'count': len(idx), 'type': 'SCALAR'})
    asset = {'version': '2.0', 'generator': 'Homeward tools/art'}
    if note: asset['extras'] = {'note': note}
    doc = {'asset': asset, 'scene': 0, 'scenes': [{'nodes': [0]}], 'nodes': [{'mesh': 0, 'name': name}],
           'meshes': [{'name': name, 'primitives': [{'attributes': attributes, 'indices': len(accessors) - 1, 'mode': 4}]}],
           'accessors': accessors, 'bufferViews': views, 'buffers': [{'byteLength': len(blob)}]}
    js = _pad(json.dumps(doc, separators=(',', ':')).encode(), b' ')
    out = struct.pack('<III', 0x46546C67, 2, 12 + 8 + len(js) + 8 + len(blob))
    out += struct.pack('<II', len(js), 0x4E4F534A) + js + struct.pack('<II', len(blob), 0x004E4942) + blob
    os.makedirs(os.path.dirname(path) or '.', exist_ok=True)
    with open(path, 'wb') as f: f.write(out)

def read(path):
    """(vertices, normals, indices) of a file write() made, in the game's space."""
    data = open(path, 'rb').read()
    magic, _, _ = struct.unpack_from('<III', data)
    assert magic == 0x46546C67, path
    jl, _ = struct.unpack_from('<II', data, 12)
    doc = json.loads(data[20:20 + jl])
    blob = data[20 + jl + 8:]
    def acc(i):
        a = doc['accessors'][i]; v = doc['bufferViews'][a['bufferView']]
        fmt = {5126: 'f', 5125: 'I', 5123: 'H', 5121: 'B'}[a['componentType']]
        width = {'SCALAR': 1, 'VEC2': 2, 'VEC3': 3}[a['type']]
        vals = struct.unpack_from(f'<{a["count"] * width}{fmt}', blob, v.get('byteOffset', 0) + a.get('byteOffset', 0))
        return [tuple(vals[k:k + width]) for k in range(0, len(vals), width)] if width > 1 else list(vals)
    prim = doc['meshes'][0]['primitives'][0]
    verts = [(x, y, -z) for x, y, z in acc(prim['attributes']['POSITION'])]
    norms = [(x, y, -z) for x, y, z in acc(prim['attributes']['NORMAL'])] if 'NORMAL' in prim['attributes'] else []
    return verts, norms, acc(prim['indices'])

if __name__ == '__main__':
    import yaml
    for src in sys.argv[1:]:
        d = yaml.safe_load(open(src))
        note = ' '.join(l[1:].strip() for l in open(src) if l.startswith('#')) or None
        dst = src[:-len('.mesh.yaml')] + '.glb'
        write(dst, [tuple(v) for v in d['vertices']], [tuple(v) for v in d.get('normals', [])], d['indices'], os.path.basename(dst)[:-4], note)
        os.remove(src)
