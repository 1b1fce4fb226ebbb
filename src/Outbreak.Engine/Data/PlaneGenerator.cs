/*
 * Makes a flat grid mesh from a scene's parameters, registers it in the runtime's mesh library and
 * creates an object that draws it. Generate binds and checks the parameters first, so a refused
 * plane leaves neither mesh nor object behind. BuildMesh does the geometry alone and relies on its
 * caller for positive cell counts. Inside a template, the object becomes a child of the template's
 * root.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Engine.Data;

/// <summary>
/// A flat ground grid: {"generator": "plane", "name": "Ground", "size": [20, 20], "cells": [4, 4],
/// "position": [0, 0, 0], "color": "#55aa55"} makes the mesh "plane/NAME" and a root object that draws it.
/// </summary>
public sealed class PlaneGenerator : ISceneGenerator
{
    public string Name => "plane";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        // Null means that a value did not fit and Bind has already reported it.
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.name.Length == 0) { context.Error(parameters, "a plane needs a \"name\""); return; }
        if (p.cells.X < 1 || p.cells.Y < 1 || p.cells.X > 256 || p.cells.Y > 256) { context.Error(parameters, "\"cells\" must be 1 to 256 each way"); return; }
        if (p.size.X <= 0f || p.size.Y <= 0f) { context.Error(parameters, "\"size\" must be positive"); return; }

        // The casts drop any fraction, so 2.5 cells give 2.
        var mesh = BuildMesh("plane/" + p.name, p.size, (int)p.cells.X, (int)p.cells.Y);
        context.Meshes.Register(mesh);
        var obj = context.CreateRoot(p.name);
        obj.Transform.LocalPosition = p.position;
        var renderer = obj.AddComponent<MeshRenderer>();
        // The renderer refers to the mesh by name, so this must match the name it was registered
        // under.
        renderer.mesh = mesh.Name;
        renderer.material.color = p.color;
    }

    /// <summary>A grid of quads in the XZ plane centred on the origin, facing up.</summary>
    public static MeshData BuildMesh(string name, Vector2 size, int cellsX, int cellsZ)
    {
        // A row of 4 cells has 5 vertices, hence the + 1 each way; neighbouring cells share them.
        var positions = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        var normals = new Vector3[positions.Length];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var i = z * (cellsX + 1) + x;
                // Runs from minus half to plus half the size: with size 20 and 4 cells, x = 0
                // gives -10 and x = 4 gives 10. The second size component lies along Z.
                positions[i] = new Vector3((x / (float)cellsX - 0.5f) * size.X, 0f, (z / (float)cellsZ - 0.5f) * size.Y);
                normals[i] = Vector3.UnitY;
            }
        }
        var indices = new int[cellsX * cellsZ * 6];
        var k = 0;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var a = z * (cellsX + 1) + x;
                var b = a + 1;
                var c = a + cellsX + 1;
                var d = c + 1;
                // Both triangles run counter-clockwise seen from above, matching the upward
                // normals. With 4 cells across, cell (1, 1) has a = 6, b = 7, c = 11, d = 12.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        }
        return new MeshData(name, positions, normals, indices);
    }

    /// <summary>The parameters as written in the scene.</summary>
    public sealed class Parameters
    {
        /// <summary>
        /// Field names are the keys written in the scene, so renaming one changes the data format.
        /// The initial values stand for keys left out.
        /// </summary>
        public string name = string.Empty;
        public Vector2 size = new(10f, 10f);
        public Vector2 cells = new(1f, 1f);
        public Vector3 position;
        public Vector4 color = new(0.5f, 0.5f, 0.5f, 1f);
    }
}
