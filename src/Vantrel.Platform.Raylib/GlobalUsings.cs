// The namespace Vantrel.Platform.Raylib hides raylib's own Raylib class, and the engine's types of the same names
// (colour, texture, mesh …) hide raylib's, so raylib's go by short aliases.
global using Rl = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using RlFont = Raylib_cs.Font;
global using RlImage = Raylib_cs.Image;
global using RlMaterial = Raylib_cs.Material;
global using RlMesh = Raylib_cs.Mesh;
global using RlTexture = Raylib_cs.Texture2D;
