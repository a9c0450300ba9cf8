#!/usr/bin/env python3
"""Writes the soft props' meshes: boxes whose every face is a grid, so that a jelly can wobble and a plate dent
between the corners. Run from the repository root: python3 tools/SoftMeshes/generate.py"""
import json

def box(size, cells, header):
    # One grid of vertices per face, in the box's own units (the prop is not scaled, so a dent radius is in world units).
    sx, sy, sz = (s / 2 for s in size)
    verts, norms, uvs, tris = [], [], [], []
    # (normal, u axis, v axis) of each face; u x v follows the left-handed clockwise rule of the engine's meshes.
    faces = [((0, 1, 0), (1, 0, 0), (0, 0, 1)), ((0, -1, 0), (1, 0, 0), (0, 0, -1)),
             ((0, 0, -1), (1, 0, 0), (0, 1, 0)), ((0, 0, 1), (-1, 0, 0), (0, 1, 0)),
             ((1, 0, 0), (0, 0, 1), (0, 1, 0)), ((-1, 0, 0), (0, 0, -1), (0, 1, 0))]
    half = (sx, sy, sz)
    for n, u, v in faces:
        nu = cells[[abs(c) for c in u].index(1)]
        nv = cells[[abs(c) for c in v].index(1)]
        base = len(verts)
        for j in range(nv + 1):
            for i in range(nu + 1):
                a, b = -1 + 2 * i / nu, -1 + 2 * j / nv
                p = [n[k] * half[k] + u[k] * a * half[k] + v[k] * b * half[k] for k in range(3)]
                verts.append([round(c, 5) for c in p]); norms.append(list(n)); uvs.append([i / nu, j / nv])
        for j in range(nv):
            for i in range(nu):
                a = base + j * (nu + 1) + i
                b, c, d = a + 1, a + nu + 1, a + nu + 2
                tris += [a, c, b, b, c, d]
    # Winding: keep the triangles whose cross(b - a, c - a) points along the face normal, flip the others.
    fixed = []
    for t in range(0, len(tris), 3):
        a, b, c = (verts[i] for i in tris[t:t + 3])
        e1 = [b[k] - a[k] for k in range(3)]; e2 = [c[k] - a[k] for k in range(3)]
        cr = [e1[1] * e2[2] - e1[2] * e2[1], e1[2] * e2[0] - e1[0] * e2[2], e1[0] * e2[1] - e1[1] * e2[0]]
        n = norms[tris[t]]
        if sum(cr[k] * n[k] for k in range(3)) < 0: fixed += [tris[t], tris[t + 2], tris[t + 1]]
        else: fixed += tris[t:t + 3]
    asset = {"$type": "Mesh", "_vertices": verts, "_normals": norms, "_uv": uvs, "_triangles": fixed}
    return header + json.dumps({"format": 1, "asset": asset}, separators=(",", ":")) + "\n", len(verts)

for name, size, cells, what in [
        ("SoftBlock", (1.2, 1.2, 1.2), (8, 8, 8), "A jelly block, 1.2 units a side, each face an 8 by 8 grid"),
        ("MetalPlate", (3.0, 0.3, 1.6), (24, 1, 6), "A metal plate 3 by 0.3 by 1.6 units; its top face is a 24 by 6 grid for dents")]:
    text, n = box(size, cells, f"// {what} ({{n}} vertices). Written by tools/SoftMeshes/generate.py.\n")
    open(f"content/Resources/Prefabs/Meshes/{name}.json", "w").write(text.replace("{n}", str(n)))
    print(name, n)
