#!/usr/bin/env python3
"""Writes the hoverboard courses of levels 4 and 8 (level4.template.json, level8.template.json).

Each course runs along +z: ground slabs tagged "Ground", ramps and plateaus, roads with moving cars,
water gaps to jump, bridges of falling platforms, moving floats, checkpoints in order and a finish marker.
Run it from the repository root after changing a course; the templates are its output.
"""
import json
import math
import random

GROUND = "#6f9d52"
ROCK = "#9b8f7a"
ROAD = "#3d3f46"
STRIPE = "#f1e9d2"
WATER = "#3d7fa8"


class Course:
    def __init__(self, name, seed):
        self.name = name
        self.kids = []
        self.checkpoints = []
        self.rng = random.Random(seed)
        self.n = {}

    def uid(self, base):
        self.n[base] = self.n.get(base, 0) + 1
        return f"{base}{self.n[base]}"

    def add(self, obj):
        self.kids.append(obj)
        return obj

    # ground: a box whose top is at `top`, spanning x0..x1 and z0..z1
    def slab(self, x0, x1, z0, z1, top=0.0, color=GROUND, depth=4.0, name="Ground"):
        for edge in (x0, x1):
            if abs(edge) >= 30 and top == 0.0: self.kerb(edge - 0.35 if edge > 0 else edge + 0.35, z0, z1)
        return self.add({
            "name": self.uid(name), "tag": "Ground",
            "transform": {"position": [r((x0 + x1) / 2), r(top - depth / 2), r((z0 + z1) / 2)], "scale": [r(x1 - x0), depth, r(z1 - z0)]},
            "components": [box_mesh(color), {"type": "BoxCollider"}],
        })

    # the island's edge: a red and white kerb along a side of the course (no collider: it only shows the edge)
    def kerb(self, x, z0, z1):
        z, i = z0, 0
        while z < z1 - 0.1:
            b = min(z + 4.0, z1)
            self.add({"name": self.uid("Kerb"), "transform": {"position": [r(x), 0.08, r((z + b) / 2)], "scale": [0.7, 0.16, r(b - z - 0.05)]},
                      "components": [{"type": "MeshRenderer", "mesh": "box", "castShadows": False, "material": {"color": "#d8322f" if i % 2 == 0 else "#f4efe6"}}]})
            z, i = b, i + 1

    # orange buoys round a stretch of water, every few units along its edges
    def buoys(self, x0, x1, z0, z1, surface, every=6.0):
        def buoy(x, z):
            self.add({"name": self.uid("Buoy"), "transform": {"position": [r(x), r(surface + 0.25), r(z)], "scale": 0.7},
                      "components": [{"type": "MeshRenderer", "mesh": "sphere", "castShadows": False, "material": {"color": "#ff7a1a", "emission": "#ff5a00"}}]})
        for x in (x0 + 0.6, x1 - 0.6):
            n = max(1, int((z1 - z0) // every))
            for k in range(n + 1):
                buoy(x, z0 + 0.6 + (z1 - z0 - 1.2) * k / n)
        if x1 - x0 < 40:
            for z in (z0 + 0.6, z1 - 0.6):
                n = max(1, int((x1 - x0) // every))
                for k in range(1, n):
                    buoy(x0 + 0.6 + (x1 - x0 - 1.2) * k / n, z)

    # ground with a pond cut out of it: the slabs around the hole and the water in it
    def slab_with_pond(self, x0, x1, z0, z1, hx0, hx1, hz0, hz1):
        if hx0 > x0: self.slab(x0, hx0, z0, z1)
        if hx1 < x1: self.slab(hx1, x1, z0, z1)
        if hz0 > z0: self.slab(hx0, hx1, z0, hz0)
        if hz1 < z1: self.slab(hx0, hx1, hz1, z1)
        self.water(hx0, hx1, hz0, hz1, surface=-0.3)

    # a ramp from height h0 at z0 to h1 at z1, width x0..x1, filled in below in steps so that nothing can
    # ride in under its high end and stay there
    def ramp(self, x0, x1, z0, z1, h0, h1):
        steps = 4
        for k in range(1, steps):
            f = k / steps
            top = h0 + (h1 - h0) * f - 0.6
            if top <= 0.2: continue
            za, zb = (z0 + (z1 - z0) * f, z1) if h1 > h0 else (z0, z0 + (z1 - z0) * f)
            self.slab(x0 + 0.05, x1 - 0.05, min(za, zb), max(za, zb), top, color=ROCK, depth=top, name="RampFill")
        self.ramp_top(x0, x1, z0, z1, h0, h1)

    def ramp_top(self, x0, x1, z0, z1, h0, h1):
        length = math.hypot(z1 - z0, h1 - h0)
        pitch = -math.degrees(math.atan2(h1 - h0, z1 - z0))
        t = 1.0
        # centre of the slab's top face line, pushed down by half its thickness along its normal
        cz, cy = (z0 + z1) / 2, (h0 + h1) / 2
        nz, ny = math.sin(math.radians(-pitch)) * -1, math.cos(math.radians(pitch))
        return self.add({
            "name": self.uid("Ramp"), "tag": "Ground",
            "transform": {"position": [r((x0 + x1) / 2), r(cy - ny * t / 2), r(cz - nz * t / 2)], "rotation": [r(pitch), 0, 0], "scale": [r(x1 - x0), t, r(length + 0.6)]},
            "components": [box_mesh(ROCK), {"type": "BoxCollider"}],
        })

    def water(self, x0, x1, z0, z1, surface=-0.6, marked=True):
        if marked: self.buoys(x0, x1, z0, z1, surface)
        return self.add({
            "name": self.uid("Water"), "tag": "water", "layer": 4,
            "transform": {"position": [r((x0 + x1) / 2), r(surface - 1.5), r((z0 + z1) / 2)], "scale": [r(x1 - x0), 3, r(z1 - z0)]},
            "components": [{"type": "MeshRenderer", "mesh": "box", "castShadows": False, "material": {"color": WATER}}, {"type": "BoxCollider", "isTrigger": True}],
        })

    def road(self, z, x0=-40, x1=40, width=9):
        self.add({
            "name": self.uid("Road"),
            "transform": {"position": [r((x0 + x1) / 2), 0.02, z], "scale": [x1 - x0, 0.04, width]},
            "components": [{"type": "MeshRenderer", "mesh": "box", "castShadows": False, "material": {"color": ROAD}}],
        })
        for x in range(int(x0) + 2, int(x1), 6):
            self.add({"name": self.uid("Stripe"), "transform": {"position": [x, 0.05, z], "scale": [2.5, 0.02, 0.3]},
                      "components": [{"type": "MeshRenderer", "mesh": "box", "castShadows": False, "material": {"color": STRIPE}}]})

    # a car driving across the course along x, from x_from to x_to (local coordinates of the level)
    def car(self, z, x_from, x_to, seconds, delay=0.0, pingpong=True, triggered=False, look=0):
        heading = 90 if x_to > x_from else -90
        mover = {"type": "moveTween", "direction": "x", "pos": [x_to, 0, 0], "timeTaken": seconds, "delay": delay,
                 "movement": "pinpong" if pingpong else "linear", "permissionType": "with" if triggered else "withOut",
                 "assignTag": triggered}
        return self.add({
            "name": self.uid("Car"),
            "transform": {"position": [x_from, 0, z]},
            "components": [{"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 1200}, mover],
            "children": [{
                # a car that keeps driving is always dangerous; a one-run car only while it moves
                "name": "Hit", "tag": "Untagged" if triggered else "runningCar",
                "transform": {"rotation": [0, heading, 0]},
                "components": [{"type": "ModelRenderer", "model": "roadcar", "look": look},
                               {"type": "BoxCollider", "center": [0, 0.9, 0], "size": [2.4, 1.6, 4.4]}],
            }],
        })

    def falling_bridge(self, z0, z1, x0=-3.5, x1=3.5, pieces=3, delay=1.0):
        step = (z1 - z0) / pieces
        for i in range(pieces):
            a, b = z0 + i * step, z0 + (i + 1) * step - 0.02
            self.add({
                "name": self.uid("FallingPlank"), "tag": "Ground",
                "transform": {"position": [r((x0 + x1) / 2), -0.3, r((a + b) / 2)], "scale": [r(x1 - x0), 0.6, r(b - a)]},
                "components": [box_mesh("#b07d48"), {"type": "BoxCollider"},
                               {"type": "Rigidbody", "isKinematic": True, "mass": 200},
                               {"type": "destroySelf", "waitingTimeToHide": 3, "Enabled": False},
                               {"type": "kinFalse", "kinFalseTime": delay}],
            })

    # a float that slides to and fro across the course over water and carries the rider
    def moving_float(self, z0, z1, width, swing, seconds, top=0.0):
        cx = -swing / 2
        return self.add({
            "name": self.uid("Float"), "tag": "Ground",
            "transform": {"position": [r(cx), r(top - 0.3), r((z0 + z1) / 2)]},
            "components": [{"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 500},
                           {"type": "moveTween", "direction": "x", "pos": [r(swing / 2), 0, 0], "timeTaken": seconds, "movement": "pinpong", "permissionType": "withOut"}],
            "children": [
                {"name": "Deck", "tag": "Ground", "transform": {"scale": [width, 0.6, r(z1 - z0)]},
                 "components": [box_mesh("#d9a441"), {"type": "BoxCollider"}]},
                {"name": "Carry", "layer": 12, "components": [{"type": "BoxCollider", "isTrigger": True, "center": [0, 1.2, 0], "size": [width, 1.8, r(z1 - z0)]}, {"type": "makeChild"}]},
            ],
        })

    def swipe_zone(self, z, width=30):
        self.add({"name": self.uid("SwipeUpZone"), "layer": 12, "transform": {"position": [0, 1, z]},
                  "components": [{"type": "BoxCollider", "isTrigger": True, "size": [width, 3, 2]}, {"type": "swipeUpTutorial"}]})

    def checkpoint(self, x, z, y=0.0, yaw=0.0):
        self.checkpoints.append({
            "name": f"Checkpoint{len(self.checkpoints) + 1}", "layer": 12,
            "transform": {"position": [r(x), r(y), r(z)], "rotation": [0, yaw, 0], "scale": 1.5},
            "components": [{"type": "ModelRenderer", "model": "checkpoint", "look": 0},
                           {"type": "BoxCollider", "isTrigger": True, "center": [0, 2.2, 0], "size": [3.6, 4.4, 1.2]},
                           {"type": "countPoints"}],
            "children": [{
                # the pickup effect left behind when the ring is passed
                "name": "Pickup", "active": False,
                "transform": {"position": [0, 2.2, 0], "scale": 0.35},
                # a bright spark that shoots up out of the ring and is gone before the chase view passes the
                # ring, so it never hangs between the camera and the next ring
                "components": [{"type": "MeshRenderer", "mesh": "sphere", "castShadows": False, "material": {"color": "#ffe45c", "emission": "#ffd23f"}},
                               {"type": "moveTween", "direction": "y", "pos": [0, 6, 0], "timeTaken": 0.45, "movement": "linear", "permissionType": "withOut"},
                               {"type": "destroySelf", "waitingTimeToHide": 0.5}],
            }],
        })

    def scenery(self, z0, z1, side_x=26, every=14):
        z = z0
        while z < z1:
            for sx in (-1, 1):
                if self.rng.random() < 0.8:
                    x = sx * (side_x + self.rng.uniform(0, 14))
                    self.add({"name": self.uid("Tree"), "transform": {"position": [r(x), 0, r(z + self.rng.uniform(-4, 4))], "rotation": [0, self.rng.randrange(0, 360), 0], "scale": r(self.rng.uniform(0.9, 1.5))},
                              "components": [{"type": "ModelRenderer", "model": "tree", "look": self.rng.randrange(0, 3)}]})
            z += every

    def house(self, x, z, yaw=0, look=0):
        self.add({"name": self.uid("House"), "transform": {"position": [x, 0, z], "rotation": [0, yaw, 0]},
                  # solid, so the chase view stops at its walls instead of showing the inside
                  "components": [{"type": "ModelRenderer", "model": "building", "look": look},
                                 {"type": "BoxCollider", "center": [0, 4, 0], "size": [8.2, 8, 7.2]}]})

    # an untagged obstacle: touched faster than 6 it knocks the rider down
    def crate(self, x, z, size=1.4):
        self.add({"name": self.uid("Crate"), "transform": {"position": [r(x), size / 2, r(z)], "scale": size, "rotation": [0, self.rng.randrange(0, 90), 0]},
                  "components": [box_mesh("#8a5a2b"), {"type": "BoxCollider"}]})

    @property
    def length(self):
        return max(c["transform"]["position"][2] for c in self.checkpoints)

    def build(self, start_z=0.0):
        # the lake the course is an island in: riding off an edge ends in water, not in a fall for ever
        self.water(-300, 300, -150, self.length + 150, surface=-5, marked=False)
        return {
            "name": self.name,
            "components": [{"type": "riderCourse", "start": f"@{self.name}/RiderStart", "checkpoints": f"@{self.name}/Checkpoints"}],
            "children": [
                {"name": "RiderStart", "transform": {"position": [0, 0.6, start_z]}},
                # the finish marker: placed on the last checkpoint and carried by the rider after the win
                {"name": "FinalPoint", "active": False, "transform": {"scale": 1.8},
                 "components": [{"type": "ModelRenderer", "model": "checkpoint", "look": 1},
                                {"type": "tweenRotateHandler", "objectAxis": "y", "objectRotType": "loop", "rotationValues": [0, 360, 0], "timeValue": 3}]},
                {"name": "Checkpoints", "children": self.checkpoints},
                {"name": "Course", "children": self.kids},
            ],
        }


def box_mesh(color):
    return {"type": "MeshRenderer", "mesh": "box", "material": {"color": color}}


def r(v):
    return round(float(v), 2)


def level4():
    c = Course("Level4", 4)
    c.slab(-30, 30, -20, 150)
    c.checkpoint(0, 40)
    c.ramp(-7, 7, 60, 80, 0, 3)
    c.slab(-7, 7, 80, 110, 3, color=ROCK, depth=3)
    c.checkpoint(0, 95, y=3)
    c.ramp(-7, 7, 110, 130, 3, 0)
    c.slab_with_pond(-30, 30, 150, 255, 10, 30, 208, 240)
    c.road(170)
    c.car(170, -30, 30, 5.0, look=0)
    c.car(170, 30, -30, 5.0, delay=0.0, look=2)
    c.checkpoint(5, 200)
    c.swipe_zone(244)
    c.water(-30, 30, 255, 259.5)
    c.slab(-30, 30, 259.5, 300)
    c.checkpoint(0, 282)
    c.water(-30, 30, 300, 336)
    c.falling_bridge(300, 336, pieces=4, delay=1.3)
    c.slab(-30, 30, 336, 350)
    c.water(-30, 30, 350, 366)
    c.moving_float(350, 366.5, 10, 6, 3.0)
    c.slab(-30, 30, 366, 410)
    c.checkpoint(0, 392)
    for z in (120, 225, 320):
        c.crate(-14, z)
        c.crate(14, z + 6)
    c.house(-24, 185, 90, 1)
    c.house(24, 160, -90, 3)
    c.scenery(-10, 400)
    return c.build()


def level8():
    c = Course("Level8", 8)
    c.slab(-30, 30, -20, 150)
    c.checkpoint(-6, 40)
    c.ramp(-8, 8, 70, 86, 0, 3.5)
    c.slab(-8, 8, 86, 104, 3.5, color=ROCK, depth=3.5)
    c.checkpoint(0, 95, y=3.5)
    c.ramp(-8, 8, 104, 112, 3.5, 5)
    c.slab(-8, 8, 112, 130, 5, color=ROCK, depth=5)
    c.ramp(-8, 8, 130, 150, 5, 0)
    c.slab_with_pond(-30, 30, 148, 260, -30, -10, 236, 258)
    c.road(170)
    c.car(170, -30, 30, 4.0, look=1)
    c.car(170, 30, -30, 4.0, delay=0.0, look=0)
    c.road(205)
    c.car(205, -30, 30, 3.2, look=2)
    c.car(205, -18, 20, 1.6, pingpong=False, triggered=True, look=1)
    c.checkpoint(8, 230)
    c.swipe_zone(250)
    c.water(-30, 30, 260, 265.5)
    c.slab(-30, 30, 265.5, 300)
    c.checkpoint(0, 285)
    c.water(-30, 30, 300, 342)
    # wide enough to steer on with keys, and the planks hold long enough for a careful rider
    c.falling_bridge(300, 342, pieces=6, x0=-4.5, x1=4.5, delay=1.4)
    c.slab(-30, 30, 342, 356)
    c.checkpoint(0, 349)
    c.water(-30, 30, 356, 390)
    c.moving_float(356, 373.5, 12, 6, 2.6)
    c.moving_float(373.4, 390.5, 12, 6, 2.6)
    c.slab(-30, 30, 390, 470)
    c.checkpoint(-9, 412)
    c.road(440)
    c.car(440, -30, 30, 3.0, look=0)
    c.car(440, 30, -30, 3.4, look=2)
    # short of the last gap, with room to line up for the jump after it
    c.checkpoint(6, 458)
    c.water(-30, 30, 470, 475)
    c.slab(-30, 30, 475, 540)
    c.ramp(-6, 6, 500, 515, 0, 2.5)
    c.slab(-6, 6, 515, 530, 2.5, color=ROCK, depth=2.5)
    c.ramp(-6, 6, 530, 545, 2.5, 0)
    c.slab(-30, 30, 540, 600)
    c.checkpoint(0, 585)
    for z in (60, 140, 250, 330, 420, 520):
        c.crate(-13, z)
        c.crate(12, z + 7)
    c.house(-24, 190, 90, 2)
    c.house(24, 215, -90, 4)
    c.house(-26, 450, 90, 5)
    c.scenery(-10, 600)
    return c.build()


def write(level, template, note):
    with open(f"content/templates/level{level}.template.json", "w") as f:
        f.write(f"// Hoverboard course {level}: {note}\n")
        f.write("// Written by content/templates/level4-8.layout.py; change the script and run it again.\n")
        json.dump({"templates": [template]}, f, indent=1)
        f.write("\n")


write(4, level4(), "a hill, a road of cars, a gap to jump, a bridge that falls and a float; five rings.")
write(8, level8(), "two hills, three roads (one car starts as you come), a wider gap, a longer falling bridge, two floats; nine rings.")
