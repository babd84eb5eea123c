// The namespace Vantrel.Platform.Raylib hides raylib's own Raylib class, so it goes by a short alias.
global using Rl = Raylib_cs.Raylib;
