#!/bin/sh
# The .deb's launcher on the PATH: the game lives in /opt/quorvane3d with its own .NET runtime.
exec /opt/quorvane3d/Quorvane3D "$@"
