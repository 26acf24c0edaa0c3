import os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
import math, random
def fmt(v): return "[" + ", ".join(("%.3f" % c).rstrip('0').rstrip('.') if c != 0 else "0" for c in v) + "]"
def write(path, comment, tris):
    verts=[]; idx=[]
    for t in tris:
        for p in t: idx.append(len(verts)); verts.append(p)
    with open(path,'w') as f:
        f.write(comment)
        f.write("vertices: [" + ", ".join(fmt(v) for v in verts) + "]\n")
        f.write("indices: [" + ", ".join(str(i) for i in idx) + "]\n")
base=ROOT + 'content/meshes/'
# cone: 8 sides, 1 wide, 1 high, base on origin; flat shaded; clockwise from outside
def cone(n=8):
    tris=[]
    for i in range(n):
        a0=2*math.pi*i/n; a1=2*math.pi*(i+1)/n
        p0=(0.5*math.sin(a0),0,0.5*math.cos(a0)); p1=(0.5*math.sin(a1),0,0.5*math.cos(a1))
        # pyramid front face order: (-0.5,0,-0.5),(0,1,0),(0.5,0,-0.5): left, apex, right seen from outside
        # seen from outside at angle a, increasing angle goes ... use check below
        tris.append((p1,(0,1,0),p0))
        tris.append((p0,(0,0,0),p1))
    return tris
# verify winding with pyramid-equivalent: outward normal via cross((b-a),(c-a)) sign vs pyramid
def normal(t):
    a,b,c=t; u=[b[i]-a[i] for i in range(3)]; v=[c[i]-a[i] for i in range(3)]
    return (u[1]*v[2]-u[2]*v[1], u[2]*v[0]-u[0]*v[2], u[0]*v[1]-u[1]*v[0])
pyr=((-0.5,0,-0.5),(0,1,0),(0.5,0,-0.5))
print("pyramid front normal", normal(pyr))  # reference: the -Z face
c=cone()
print("cone side0 normal", normal(c[0]), "bottom", normal(c[1]))
def outward(t, centre=(0,0.3,0)):
    n=normal(t); cen=[sum(p[i] for p in t)/3-centre[i] for i in range(3)]
    return t if sum(n[i]*cen[i] for i in range(3))>0 else (t[0],t[2],t[1])
write(base+'cone.mesh.yaml', "# An eight-sided cone, 1 wide and 1 high, standing on the origin; flat-shaded (pine crowns, spikes).\n# Triangles wind clockwise seen from outside.\n", cone())
# fringe: hanging grass teeth along a 6-long edge (x 0..6), top at y 0, facing -Z
random.seed(3)
tris=[]; x=0.0
while x < 5.999:
    w=random.uniform(0.22,0.36); w=min(w,6-x)
    h=random.uniform(0.14,0.32)
    tris.append(((x,0,0),(x+w,0,0),(x+w*random.uniform(0.35,0.65),-h,0)))
    x+=w
write(base+'fringe.mesh.yaml', "# Hanging grass teeth along a 6-long edge: x from 0 to 6, the top edge at y = 0, facing -Z (the camera).\n# Placed just in front of a block's face, below its grass lip.\n", tris)
# rock: a jittered icosahedron, flattened at the base, about 1 wide
t=(1+5**0.5)/2
V=[(-1,t,0),(1,t,0),(-1,-t,0),(1,-t,0),(0,-1,t),(0,1,t),(0,-1,-t),(0,1,-t),(t,0,-1),(t,0,1),(-t,0,-1),(-t,0,1)]
F=[(0,11,5),(0,5,1),(0,1,7),(0,7,10),(0,10,11),(1,5,9),(5,11,4),(11,10,2),(10,7,6),(7,1,8),(3,9,4),(3,4,2),(3,2,6),(3,6,8),(3,8,9),(4,9,5),(2,4,11),(6,2,10),(8,6,7),(9,8,1)]
random.seed(7)
P=[]
for v in V:
    l=math.sqrt(sum(c*c for c in v)); r=0.5*random.uniform(0.82,1.12)
    p=[v[0]/l*r, v[1]/l*r*0.75+0.3, v[2]/l*r]
    p[1]=max(p[1],0.0)
    P.append(tuple(p))
tris=[outward((P[a],P[b],P[c])) for a,b,c in F]
write(base+'rock.mesh.yaml', "# A low-poly boulder about 1 wide and 0.7 high, its flattened base on the origin; flat-shaded.\n# Triangles wind clockwise seen from outside.\n", tris)
# pennant: a flag triangle, the hoist along x = 0 from y = -0.5 to 0.5, the tip at x = 1; facing -Z
write(base+'pennant.mesh.yaml', "# A pennant: a flag triangle with its hoist on x = 0 (y from -0.5 to 0.5) and its tip at x = 1, facing -Z.\n# Use a double-sided material.\n", [((0,0.5,0),(1,0,0),(0,-0.5,0))])
write(base+'peak.mesh.yaml', "# A flat mountain silhouette: a triangle 1 wide and 1 high, its base on y = 0, facing -Z (backdrop cut-outs).\n", [((-0.5,0,0),(0,1,0),(0.5,0,0))])
write(base+'peak_shade.mesh.yaml', "# The shaded right half of meshes/peak (x from 0 to 0.5), drawn just in front of it.\n", [((0,0,0),(0,1,0),(0.5,0,0))])
tris=[]
for dx, h, lean in ((-0.12, 0.24, -0.1), (0.0, 0.34, 0.02), (0.13, 0.27, 0.12), (-0.05, 0.2, -0.04)):
    tris.append(((dx-0.05,0,0),(dx+lean,h,0),(dx+0.05,0,0)))
write(base+'tuft.mesh.yaml', "# A tuft of four grass blades about 0.3 wide and 0.34 high standing on the origin, facing -Z; use a double-sided material.\n", tris)
